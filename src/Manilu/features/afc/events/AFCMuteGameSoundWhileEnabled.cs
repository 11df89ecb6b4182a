using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// Silences the game's music and sound channels while shown; the framework's own channel stays.
public sealed class AFCMuteGameSoundWhileEnabled : Component
{
    private const int FRAMEWORK_CHANNEL = int.MaxValue;

    protected override void OnEnable() => Utils.SetGameSoundMute(true, [FRAMEWORK_CHANNEL]);

    protected override void OnDisable() => Utils.SetGameSoundMute(false, [FRAMEWORK_CHANNEL]);
}
