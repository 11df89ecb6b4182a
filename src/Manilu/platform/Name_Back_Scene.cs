namespace MivoCore;

// Back-key table: scene name → where the back key leads.
public sealed class Name_Back_Scene : SettingsTable<BackSceneLoadConfig>
{
}
