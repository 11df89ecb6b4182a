namespace MivoCore;

// The connect-devices window of this build: a short note for the parent; closing destroys it at once.
public sealed class ConnectDevicesWindow : Window
{
    public override void CloseWindow()
    {
        base.CloseWindow();
        CloseWindowEnd();
    }
}
