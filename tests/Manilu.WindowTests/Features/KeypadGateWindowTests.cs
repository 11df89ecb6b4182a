/*
 * Opens the parental gate keypad over home, types 1 and 9 through its click handler and holds a
 * third key down for the screenshot. The order of frames matters: the keypad is created at 380,
 * typed on at 390 and 395, pressed at 400 and photographed at 420, before the run stops at 430.
 */
using Engine;
using Engine.Desktop.Ui;
using Manilu.WindowTests.NailPainting;
using MivoCore.MivoCoreAddressables;

namespace Manilu.WindowTests.Features;

public class KeypadGateWindowTests
{
    [WindowFact]
    public void The_keypad_gate_opens_over_home_with_two_digits_typed_and_a_key_held()
    {
        const string shot = "parents-keypad";
        File.Delete(WindowRun.ShotPath(shot));
        AddressablesParentalGateKeypad? keypad = null;
        WindowRun.Run(ManiluApp.StartScene, 430, () =>
        {
            ManiluApp.RegisterScenes();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            // The splash hands on to home after five seconds.
            var script = probe.AddComponent<PointerScript>();
            script.At(380, () => keypad = Templates.Instantiate(AddressablesParentalGateKeypadTemplate.PATH)!.GetComponentInChildren<AddressablesParentalGateKeypad>());
            script.At(390, () => keypad!.OnKeypadNumberButtonClick(1));
            script.At(395, () => keypad!.OnKeypadNumberButtonClick(9));
            script.At(400, () =>
            {
                var key = keypad!.SceneObject.GetComponentsInChildren<AddressablesButton>().Single(b => b.ID == "Key7");
                // Only a pointer-down is sent, with no release or click, so the key is held for
                // the picture and the slots must still read 1, 9 and two blanks.
                key.OnPointerDown(new Engine.UI.PointerEventData());
            });
        }, host => UiRenderer.Install(host), shots: [(420, shot)]);

        Assert.NotNull(keypad);
        var slots = keypad.SceneObject.GetComponentsInChildren<Engine.UI.Label>().Where(l => l.SceneObject.Parent!.Name.StartsWith("Slot", StringComparison.Ordinal));
        Assert.Equal(["1", "9", "", ""], slots.Select(l => l.Text));
        Assert.True(File.Exists(WindowRun.ShotPath(shot)));
    }
}
