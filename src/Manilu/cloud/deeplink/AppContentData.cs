using System.Text.Json.Serialization;

namespace MivoCore.DeepLink;

// What a link, a feed item or a game launch points at. The action travels as its number.
public sealed class AppContentData
{
    [JsonConverter(typeof(JsonNumberEnumConverter<ActionType>))]
    public ActionType actionType;
    public int[] appContent = [];

    public enum ActionType
    {
        None = 0,
        GoToGameplay = 1,
        FocusOnSelection = 2,
    }
}
