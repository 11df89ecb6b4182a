using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore;

// Builds the splash scene: a canvas whose first child is the whole screen (also the tap target), the
// banner fitted to cover it, and the logo skeleton in the middle.
public static class CompanySplashScene
{
    public static void Build(Scene scene)
    {
        var canvas = Canvas.Create("Canvas");
        var screen = Image.Create("Screen", canvas.SceneObject, color: new Color(1f, 0.96f, 0.9f)).Stretch();
        var controller = screen.AddComponent<CompanySplashManager>();
        var tap = screen.AddComponent<Button>();
        tap.Transition = Transition.None;
        tap.OnClick.AddListener(controller.MoveToTheNextScreen);

        var banner = Image.Create("Banner", screen.SceneObject, raycastTarget: false);
        var fit = banner.AddComponent<MivoCoreFitToScreen>();
        fit._effectType = EffectType.XY;
        fit.SetScreen(screen.RectTransform);
        controller._banner = banner;

        var logo = RectTransform.Create("LogoAnimation", screen.SceneObject);
        logo.SizeDelta = new Vector2(700f, 320f);
        var skeleton = logo.SceneObject.AddComponent<SkeletonAnimation>();
        skeleton.Data = CompanySplashLogo.Create();
        controller._logoAnimation = skeleton;
    }
}
