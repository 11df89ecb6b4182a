using Engine;
using Engine.UI;

// Raises the UI's drag threshold with the screen density, so a tap on a dense screen is not a drag.
public class DragThresholdFixer : Component
{
    protected override void Start() => EventSystem.Current.ScaleDragThresholdToDpi();
}
