namespace MivoCore.MivoCoreAddressables.AFC;

internal static class AFCScrollState
{
    // Which normalized position of a scroll view a scroll component reads or drives (0 vertical, 1 horizontal).
    public static bool TryRead(Engine.UI.ScrollView scrollView, int state, out float position)
    {
        switch (state)
        {
            case 0: position = scrollView.VerticalNormalizedPosition; return true;
            case 1: position = scrollView.HorizontalNormalizedPosition; return true;
            default: position = 0f; return false;
        }
    }
}
