using System.Security.Cryptography;
using System.Text.Json;
using Quillmere.Model.Signing;
using Quillmere.Platform.Backend;

namespace Quillmere.Platform.SignIn;

/// <summary>
/// The signing keys shared by the simulated providers and the game server they sign for. A desktop
/// that embeds the server makes its own random keys on first use and keeps them in a file only the
/// user can read; a separate server is given the same keys in its settings.
/// </summary>
public static class ProviderKeyFile
{
    public static readonly IReadOnlyList<string> Providers = ["google", "facebook"];

    public static IReadOnlyDictionary<string, string> LoadOrCreate(string path) => LoadOrCreate(path, Providers);

    /// <summary>The keys of the file under these names, each made at random when it is missing or too short to sign with.</summary>
    public static IReadOnlyDictionary<string, string> LoadOrCreate(string path, IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var keys = PrivateFile.ReadKeys(path);
        var missing = names.Where(p => !keys.TryGetValue(p, out var key) || !SignedPayloadCodec.IsUsableKey(key)).ToList();
        if (missing.Count > 0)
        {
            foreach (var provider in missing)
            {
                keys[provider] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
            }

            PrivateFile.WriteAllText(path, JsonSerializer.Serialize(keys));
        }

        return keys;
    }
}
