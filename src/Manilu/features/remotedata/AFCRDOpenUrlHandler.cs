namespace MivoCore.MivoCoreAddressables.AFC.RD;

// Opens the web address its record names with the system's browser.
public sealed class AFCRDOpenUrlHandler : AFCRDHandlerBase
{
    private string _url = "";

    internal string Url => _url;

    public void SetData(string? url) => _url = url ?? "";

    protected override void ExecuteImplement()
    {
        if (string.IsNullOrEmpty(_url))
        {
            Utils.SystemLogError("_url is null or empty!", this);
            Fail();
            return;
        }
        // Addresses from delivered data open only on the web; one the system did not open is a failure.
        if (!Uri.TryCreate(_url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Utils.SystemLogError("AFCRDOpenUrlHandler: not a web address, not opened! url[" + _url + "]", this);
            Fail();
            return;
        }
        if (Engine.App.TryOpenUrl(_url)) Succeed();
        else Fail();
    }
}
