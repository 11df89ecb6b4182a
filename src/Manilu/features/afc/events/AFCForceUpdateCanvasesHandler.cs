using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Brings the layout and drawing data of every canvas up to date at once.
public sealed class AFCForceUpdateCanvasesHandler : AFCEngineMessageDrivenHandlerBase
{
    protected override void PerformAction() => ForceUpdateCanvases();

    public void ForceUpdateCanvases() => Canvas.ForceUpdateCanvases();
}
