/// <summary>
/// Where a notice picture is downloaded from: an "IMAGE_PATH" that is a whole http or https address as it
/// stands, any other one below the content server's address (the sample's "notice/Notice_Festival.png").
/// Nothing else is fetched: a file, data or other scheme answers none.
/// </summary>
public static class NoticeAddress
{
    public static Uri? Resolve(string? imagePath, string? contentBase)
    {
        if (string.IsNullOrWhiteSpace(imagePath))
        {
            return null;
        }

        if (Uri.TryCreate(imagePath, UriKind.Absolute, out var absolute) && !IsBareRootedPath(imagePath))
        {
            return IsWeb(absolute) ? absolute : null;
        }

        return Uri.TryCreate(contentBase, UriKind.Absolute, out var root) && IsWeb(root) && Uri.TryCreate(root, imagePath, out var below) && IsWeb(below)
            ? below
            : null;
    }

    private static bool IsWeb(Uri address) => address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps;

    // On Unix a rooted path such as "/notice/a.png" parses as a file address; it is meant on the content server.
    private static bool IsBareRootedPath(string imagePath) => imagePath.StartsWith('/') && !imagePath.StartsWith("//", StringComparison.Ordinal);
}
