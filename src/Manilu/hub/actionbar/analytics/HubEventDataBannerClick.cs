/*
 * Extends the hub record with a banner click's values, appended after the base entry in a fixed
 * order: game, position, installed flag.
 */
namespace MivoCore.AF.ActionBar.Analytics;

public sealed class HubEventDataBannerClick : HubEventData
{
    public int targetGameId;
    public int position;
    public bool isInstalled;

    protected override List<string?>? GetData()
    {
        var data = base.GetData() ?? [];
        data.Add(Text(targetGameId));
        data.Add(Text(position));
        data.Add(GetStringFromBool(isInstalled));
        return data;
    }
}
