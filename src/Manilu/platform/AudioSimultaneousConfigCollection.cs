namespace MivoCore;

// The tracks of one sound event, all started by one play.
public sealed class AudioSimultaneousConfigCollection
{
    public List<AudioStepConfigCollection> simultaneousConfigs = [];
}
