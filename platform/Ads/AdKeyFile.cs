using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text.Json;
using Quillmere.Model.Signing;
using Quillmere.Platform.Backend;

namespace Quillmere.Platform.Ads;

/// <summary>
/// The advert keys of a desktop install. The simulated network has no dashboard to issue them, so the
/// first start makes them at random and keeps them in a file only the user can read; the embedded
/// server is given the reward key, and a separate server is given it in its settings.
/// </summary>
public static class AdKeyFile
{
    private const string kSDK_KEY = "sdkKey";
    private const string kREWARD_KEY = "rewardKey";

    public static AdKeys LoadOrCreate(string path)
    {
        var keys = PrivateFile.ReadKeys(path);
        var changed = false;
        if (!SimulatedAdSettings.IsWellFormedSdkKey(keys.GetValueOrDefault(kSDK_KEY)))
        {
            // 64 random bytes are exactly 86 base64url characters.
            keys[kSDK_KEY] = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(64));
            changed = true;
        }

        if (!SignedPayloadCodec.IsUsableKey(keys.GetValueOrDefault(kREWARD_KEY)))
        {
            keys[kREWARD_KEY] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
            changed = true;
        }

        if (changed)
        {
            PrivateFile.WriteAllText(path, JsonSerializer.Serialize(keys));
        }

        return new AdKeys(keys[kSDK_KEY], keys[kREWARD_KEY]);
    }
}
