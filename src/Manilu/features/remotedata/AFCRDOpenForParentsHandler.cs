using MivoCore.AF.ForParents;

namespace MivoCore.MivoCoreAddressables.AFC.RD;

// Opens the parents' area at the page its record names, or moves the open area there.
public sealed class AFCRDOpenForParentsHandler : AFCRDHandlerBase
{
    private string _path = "";

    internal string PathAddition => _path;

    public void SetData(string? path) => _path = path ?? "";

    protected override void ExecuteImplement()
    {
        if (string.IsNullOrEmpty(_path))
        {
            Utils.SystemLogError("_path is null or empty!", this);
            Fail();
            return;
        }
        // The path goes into the site's address with the identity token: a foreign one opens nothing.
        if (!ForParentsManager.IsSitePath(_path))
        {
            Fail();
            return;
        }
        ForParentsManager.OpenPath(_path);
        Succeed();
    }
}
