using MivoCore.MivoCloud;

namespace MivoCore.AF.Library;

// Which addresses of a downloaded catalogue the game may fetch or open. Pictures and videos come from
// the cloud itself or from the build's content hosts over https; store pages are https. Neither may
// carry a user part or a path that names another host ("//host/...").
public static class LibraryAddresses
{
    public static bool IsAllowedPicture(string address)
    {
        if (!TryRead(address, out var uri)) return false;
        if (CloudOrigin() is { } cloud && Uri.Compare(uri, cloud, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0)
            return true;
        return uri.Scheme == Uri.UriSchemeHttps && MivoCloudSettings.Current.contentHosts.Contains(uri.IdnHost, StringComparer.OrdinalIgnoreCase);
    }

    public static bool IsAllowedPage(string address) => TryRead(address, out var uri) && uri.Scheme == Uri.UriSchemeHttps;

    private static bool TryRead(string address, out Uri uri)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out uri!)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) return false;
        if (uri.UserInfo.Length > 0 || uri.Host.Length == 0) return false;
        var path = uri.GetComponents(UriComponents.Path | UriComponents.KeepDelimiter, UriFormat.UriEscaped);
        return !path.StartsWith("//", StringComparison.Ordinal) && !address.Contains('\\', StringComparison.Ordinal);
    }

    private static Uri? CloudOrigin()
    {
        var env = MivoCloudManager.Instance != null ? MivoCloudManager.Instance.Env : MivoCloudManager.DefaultEnv;
        var baseAddress = MivoCloudManager.BaseAddress(env, false);
        return Uri.TryCreate(baseAddress, UriKind.Absolute, out var uri) ? uri : null;
    }
}
