using System.Text;

namespace Quillmere;

/// <summary>Encodes stored preference texts.</summary>
public class EncryptManager : SingletonObject<EncryptManager>
{
    public enum kTYPE
    {
        None = 0,
        Base64 = 1,
        MD5 = 2,
    }

    /// <summary>UTF-8 bytes of the text in standard Base64.</summary>
    public string EncryptBase64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>The text of standard Base64; throws <see cref="FormatException"/> for text that is not Base64.</summary>
    public string DecryptBase64(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));
}
