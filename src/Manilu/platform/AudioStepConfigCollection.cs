namespace MivoCore;

// The alternative steps of one track; one of them sounds per play.
public sealed class AudioStepConfigCollection
{
    public List<AudioConfig> stepConfigs = [];
}
