using System.ComponentModel.DataAnnotations;
using System.Globalization;
using Quillmere.Model.Signing;

namespace Quillmere.Backend;

/// <summary>
/// A key setting: empty leaves its feature off; anything else must be a key of at least
/// <see cref="SignedPayloadCodec.MinimumKeyLength"/> characters. A key cut short is refused at start
/// instead of passing as a feature that refuses every token it is shown.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class KeySettingAttribute() : ValidationAttribute("{0} must be empty (switched off) or a key of at least {1} characters.")
{
    public override bool IsValid(object? value) => value is null or "" || SignedPayloadCodec.IsUsableKey(value as string);

    public override string FormatErrorMessage(string name) =>
        string.Format(CultureInfo.InvariantCulture, ErrorMessageString, name, SignedPayloadCodec.MinimumKeyLength);
}
