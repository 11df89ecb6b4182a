/*
 * HubEventData writes these as numbers, so renumbering a member changes the records.
 */
namespace MivoCore.AF.ActionBar.Analytics;

public enum HubEventType
{
    None = 0,
    HubButtonClick = 1,
    BannerClick = 2,
}
