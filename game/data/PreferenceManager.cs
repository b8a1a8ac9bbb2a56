using System.Text.Json.Nodes;

namespace Quillmere;

/// <summary>
/// Device-only settings by key, as plain text, integers or records stored as JSON under their type's
/// name, optionally Base64-encoded. A key may be given as an enumeration value, whose name is the key.
/// </summary>
public class PreferenceManager : SingletonObject<PreferenceManager>
{
    private const string kEMPTY_JSON = "{}";

    private PreferenceFile? m_Store;

    /// <summary>The store; the file in the user's data folder unless set (tests use their own folder).</summary>
    public PreferenceFile Store
    {
        get => m_Store ??= new PreferenceFile(PreferenceFile.DefaultPath());
        set => m_Store = value;
    }

    public void SaveString(string key, string value) => Store.SetString(key, value);

    public void SaveString(Enum key, string value) => SaveString(key.ToString(), value);

    public string LoadString(string key, string defaultValue) => Store.GetString(key) ?? defaultValue;

    public string LoadString(Enum key, string defaultValue) => LoadString(key.ToString(), defaultValue);

    public void SaveInt(string key, int value) => Store.SetInt(key, value);

    public void SaveInt(Enum key, int value) => SaveInt(key.ToString(), value);

    public int LoadInt(string key, int defaultValue) => Store.GetInt(key) ?? defaultValue;

    public int LoadInt(Enum key, int defaultValue) => LoadInt(key.ToString(), defaultValue);

    public bool HasKey(string key) => Store.HasKey(key);

    public bool HasKey(Enum key) => HasKey(key.ToString());

    public bool HasKey<T>() => HasKey(typeof(T).Name);

    /// <summary>Stores the text, Base64-encoded when asked.</summary>
    public void Save(string key, string json, EncryptManager.kTYPE encryptType)
    {
        SaveString(key, Encode(json, encryptType));
    }

    public void Save(Enum key, string json, EncryptManager.kTYPE encryptType) => Save(key.ToString(), json, encryptType);

    /// <summary>The stored text, decoded when asked; "{}" when the key is missing or empty.</summary>
    public string Load(string key, EncryptManager.kTYPE encryptType)
    {
        var stored = LoadString(key, string.Empty);
        if (stored.Length == 0)
        {
            return kEMPTY_JSON;
        }

        return Decode(key, stored, encryptType) ?? kEMPTY_JSON;
    }

    public string Load(Enum key, EncryptManager.kTYPE encryptType) => Load(key.ToString(), encryptType);

    /// <summary>Stores the record as JSON under the name of its type.</summary>
    public void Save<T>(T t, EncryptManager.kTYPE encryptType)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(t, nameof(t));
        Save(typeof(T).Name, JsonRecord.Serialize(t), encryptType);
    }

    /// <summary>
    /// The record stored under the name of its type; fields it lacks, or a missing value, give the
    /// defaults. A field that does not read keeps its default while the others load, and the damaged
    /// file is kept aside.
    /// </summary>
    public T Load<T>(EncryptManager.kTYPE encryptType)
        where T : new()
    {
        var key = typeof(T).Name;
        var record = new T();
        var problems = new List<string>();
        switch (JsonText.TryParse(Load(key, encryptType), out var problem))
        {
            case JsonObject fields:
                JsonRecord.Overwrite(record, fields, null, problems.Add);
                break;
            case { } other:
                problems.Add($"{key} is {other.GetValueKind()}, not a JSON object");
                break;
            default:
                if (problem != null)
                {
                    problems.Add($"{key}: {problem}");
                }

                break;
        }

        if (problems.Count > 0)
        {
            Store.KeepDamaged(string.Join("; ", problems));
        }

        return record;
    }

    private static string Encode(string text, EncryptManager.kTYPE encryptType) => encryptType switch
    {
        EncryptManager.kTYPE.None => text,
        EncryptManager.kTYPE.Base64 => EncryptManager.Instance.EncryptBase64(text),
        _ => throw new ArgumentException($"{encryptType} is a one-way hash; a stored value could never be read back", nameof(encryptType)),
    };

    private string? Decode(string key, string stored, EncryptManager.kTYPE encryptType)
    {
        switch (encryptType)
        {
            case EncryptManager.kTYPE.None:
                return stored;
            case EncryptManager.kTYPE.Base64:
                try
                {
                    return EncryptManager.Instance.DecryptBase64(stored);
                }
                catch (FormatException)
                {
                    Store.KeepDamaged($"{key} is not Base64");
                    return null;
                }

            default:
                throw new ArgumentException($"{encryptType} is a one-way hash; a stored value cannot be read back", nameof(encryptType));
        }
    }
}
