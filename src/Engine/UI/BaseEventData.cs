/*
 * Carries a used flag that stays set until Reset, while SelectedObject is looked up afresh on each
 * read.
 */
namespace Engine.UI;

public class BaseEventData
{
    public bool Used { get; private set; }

    public SceneObject? SelectedObject => EventSystem.Current.CurrentSelected;

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
