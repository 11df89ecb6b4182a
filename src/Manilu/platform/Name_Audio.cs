namespace MivoCore;

// Music table: scene name → the music that plays in it.
public sealed class Name_Audio : SettingsTable<BackgroundMusicConfig>
{
}
