using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore;

// On a gate's panel: while its cool-down locks the gate, the question gives way to a notice to wait,
// so that a grown-up does not take the keys that ignore them for broken.
internal sealed class GateWaitNotice : Component
{
    internal SceneObject? question;
    internal SceneObject? notice;
    internal Func<bool> isLocked = static () => false;

    protected override void Update()
    {
        var locked = isLocked();
        if (notice == null || notice.ActiveSelf == locked) return;
        notice.SetActive(locked);
        question?.SetActive(!locked);
    }

    // A notice in the question's place (the same top-anchored box), in its ink, shrunk to fit where a
    // language needs it.
    internal static void AddTo(Label question, Vector2 position, Vector2 box, Func<bool> isLocked)
    {
        var panel = question.SceneObject.Parent!;
        var label = Label.Create("WaitNotice", panel, "", question.FontSize, question.Alignment, raycastTarget: false).Place(Anchors.Top, position, box);
        label.Color = question.Color;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = question.FontSize / 2;
        label.ResizeTextMaxSize = question.FontSize;
        WindowTexts.Localize(label, GateCoolDown.WAIT_KEY);
        label.SceneObject.SetActive(false);
        var component = panel.AddComponent<GateWaitNotice>();
        component.question = question.SceneObject;
        component.notice = label.SceneObject;
        component.isLocked = isLocked;
    }
}
