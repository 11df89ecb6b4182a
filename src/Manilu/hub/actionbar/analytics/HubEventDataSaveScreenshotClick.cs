/*
 * Adds no values, so its record holds just the inherited event type.
 */
namespace MivoCore.AF.ActionBar.Analytics;

public sealed class HubEventDataSaveScreenshotClick : HubEventData;
