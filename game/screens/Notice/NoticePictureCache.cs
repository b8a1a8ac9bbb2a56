using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Logging;

/// <summary>
/// The notice pictures kept in the app's private storage, each under a hash of its whole address as the
/// notice gives it (a content server's address, whose port may change from launch to launch, is not part
/// of it): two notices whose addresses end in the same name never share a file, and no address, however
/// it is spelled, names a file outside the folder. A picture is written before the record that announces it,
/// each through a temporary file moved into place, so a record always names a whole picture; a cached
/// picture that cannot be read is forgotten, and the next showing downloads it again.
/// </summary>
public sealed class NoticePictureCache(string folder)
{
    public const string kFOLDER = "notices";
    public const string kIMAGE_SUFFIX = "_IMAGE";

    /// <summary>"notices" in the app's data folder.</summary>
    public static string DefaultFolder => Path.Combine(AppFolders.Data, kFOLDER);

    public string Folder { get; } = Path.GetFullPath(folder);

    /// <summary>The record file of an address: the folder and the hash of the whole address.</summary>
    public string RecordPath(string address)
    {
        ArgumentNullException.ThrowIfNull(address, nameof(address));
        return Path.Combine(Folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address))));
    }

    public string PicturePath(string address) => RecordPath(address) + kIMAGE_SUFFIX;

    public bool Has(string address) => File.Exists(RecordPath(address));

    /// <summary>
    /// The cached picture at its recorded size; none when nothing is cached, or when the record or the
    /// picture cannot be read, names another file or does not match: then both are removed.
    /// </summary>
    public Texture? Read(string address)
    {
        var record = RecordPath(address);
        if (!File.Exists(record))
        {
            return null;
        }

        try
        {
            var data = JsonRecord.Read<NoticeFileData>(JsonNode.Parse(File.ReadAllBytes(record)));
            if (data.IMAGE_PATH == PicturePath(address) && File.Exists(data.IMAGE_PATH)
                && Texture.Decode(File.ReadAllBytes(data.IMAGE_PATH), address) is { } picture)
            {
                if (picture.Width == data.WIDTH && picture.Height == data.HEIGHT)
                {
                    return picture;
                }

                picture.Dispose();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning(LogCategory.Network, $"Cached notice picture of \"{address}\" could not be read ({e.Message}); it is downloaded again");
        }

        Forget(address);
        return null;
    }

    /// <summary>Keeps a picture (PNG bytes) and then its record; false, with nothing half written, when the folder takes neither.</summary>
    public bool Write(string address, byte[] png, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(png, nameof(png));
        var picture = PicturePath(address);
        try
        {
            Directory.CreateDirectory(Folder);
            WriteWhole(picture, png);
            WriteWhole(RecordPath(address), Encoding.UTF8.GetBytes(JsonRecord.Serialize(new NoticeFileData { WIDTH = width, HEIGHT = height, IMAGE_PATH = picture })));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogCategory.Network, $"Notice picture of \"{address}\" could not be kept ({e.Message}); it is downloaded again next time");
            return false;
        }
    }

    private void Forget(string address)
    {
        try
        {
            File.Delete(RecordPath(address));
            File.Delete(PicturePath(address));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogCategory.Network, $"Unreadable notice picture of \"{address}\" could not be removed: {e.Message}");
        }
    }

    private static void WriteWhole(string path, byte[] bytes)
    {
        var partial = $"{path}.{Guid.NewGuid():N}.partial";
        try
        {
            File.WriteAllBytes(partial, bytes);
            File.Move(partial, path, overwrite: true);
        }
        finally
        {
            File.Delete(partial);
        }
    }
}
