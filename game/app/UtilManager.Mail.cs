/*
 * Builds a support mail as a mailto link and hands it to UrlOpener. SendToMail checks the address
 * first, then BuildMailLink puts a block of facts between two rules, adds the player's text, and
 * escapes subject and body separately. The address itself goes in unescaped, so the link's
 * structure depends on that check having run.
 */
using System.Net.Mail;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Quillmere.Engine.Logging;

namespace Quillmere;

/// <summary>The support mail: a mailto link whose body starts with the facts support needs.</summary>
public partial class UtilManager
{
    private const string kMAIL_RULE = "-------------------------------------";
    private const string kMAIL_BREAK = "<br>\n";

    /// <summary>Opens the support mail in the desktop's mail program; false when the address is not a plain mail address.</summary>
    public bool SendToMail(string emailAddress, string subject, string body, string uuid, string loginType, int bundleVer)
    {
        if (!IsPlainAddress(emailAddress))
        {
            Log.Warning(LogCategory.App, $"Refused a support address that is not a plain mail address: \"{emailAddress}\"");
            return false;
        }

        // Built only after the check, since a "?" or "&" in the address would start or split the
        // link's query.
        var link = BuildMailLink(emailAddress, subject, body, uuid, loginType, bundleVer);
        return UrlOpener.Open(new Uri(link));
    }

    /// <summary>"mailto:" + address + "?subject=" + escaped subject + "&amp;body=" + escaped block and text.</summary>
    public string BuildMailLink(string emailAddress, string subject, string body, string uuid, string loginType, int bundleVer)
    {
        var block = new StringBuilder();
        AppendMailLine(block, kMAIL_RULE);
        AppendMailLine(block, "ID : " + uuid);
        AppendMailLine(block, "DEVICE MODEL : " + RuntimeInformation.OSDescription);
        AppendMailLine(block, "VERSION : " + AppVersionText());
        AppendMailLine(block, "BUNDLE VERSION : " + bundleVer.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AppendMailLine(block, "PLATFORM : " + PlatformName());
        AppendMailLine(block, "LOGIN : " + loginType);
        AppendMailLine(block, kMAIL_RULE);
        // AppendMailLine puts its break before the line, so the closing rule has none after it;
        // this one starts the body on its own line.
        block.Append(kMAIL_BREAK);
        block.Append(body);
        // Escaping keeps an "&" or "#" typed in the text from ending the body early; the breaks
        // are escaped with it.
        return "mailto:" + emailAddress + "?subject=" + EscapeURL(subject) + "&body=" + EscapeURL(block.ToString());
    }

    /// <summary>Percent-encoding for a URL, with spaces as "%20", never "+".</summary>
    public string EscapeURL(string? text) => Uri.EscapeDataString(text ?? string.Empty).Replace("+", "%20", StringComparison.Ordinal);

    private static void AppendMailLine(StringBuilder block, string line) => block.Append(kMAIL_BREAK).Append(line);

    private static bool IsPlainAddress(string? address)
    {
        return !string.IsNullOrWhiteSpace(address)
            && address.IndexOfAny(['?', '&', '#', '/', '\\', '%', ' ', ',', ';']) < 0
            && !address.Any(char.IsControl)
            && MailAddress.TryCreate(address, out var parsed)
            && parsed.Address == address;
    }

    /// <summary>
    /// Drops build metadata, so "1.4.0+abc" reads "1.4.0"; without that attribute the assembly
    /// version is used, then empty text.
    /// </summary>
    private static string AppVersionText() =>
        typeof(UtilManager).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(UtilManager).Assembly.GetName().Version?.ToString()
        ?? string.Empty;

    private static string PlatformName() =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : RuntimeInformation.OSDescription;
}
