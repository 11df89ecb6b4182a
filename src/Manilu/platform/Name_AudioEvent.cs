namespace MivoCore;

// Sound events: event name → the tracks one play of the event starts.
public sealed class Name_AudioEvent : SettingsTable<AudioSimultaneousConfigCollection>
{
}
