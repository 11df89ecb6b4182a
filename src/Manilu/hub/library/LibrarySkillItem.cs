using Engine.UI;

namespace MivoCore.AF.Library;

// One skill a game trains, as the game page lists them.
public sealed class LibrarySkillItem : Engine.Component
{
    internal Label? _text;

    public void SetSkillType(GameSkillType skillType)
    {
        if (_text == null) return;
        var key = "skill_" + Utils.ConvertCamelCaseToUnderscoreCase(skillType.ToString());
        var data = LibraryDataManager.Instance?.CurrentLibraryData;
        RuntimeRTLText.Set(_text, data is not null ? data.GetLocalizationText(key, null) : key);
    }
}
