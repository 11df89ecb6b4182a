/*
 * Builds a canvas of looping tween tiles, a moving tool, a particle emitter and a sound button
 * entirely from code. Build is the entry point; Tile and Place give it centred images, and Beep
 * synthesises the clip that the button's listener plays. TargetTint sits on the target, where each
 * overlap callback recolours the image and appends to a list that can be read after the run.
 */
using Engine.Animation;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.Tweening;
using Engine.UI;

namespace Manilu.WindowTests.ServicesGallery;

// A scene that shows the engine services at work: tweens of every kind, a tool gliding over a target whose
// colour follows the trigger overlap, and a button that plays a sound.
internal static class ServicesGalleryScene
{
    public const string Name = "ServicesGallery";

    internal sealed class TargetTint : Component, ITriggerHandler
    {
        /// <summary>
        /// Holds the callbacks in the order they came. The tool sweeps back and forth, so the
        /// length depends on how long the scene runs; check for an entry rather than a count.
        /// </summary>
        public readonly List<string> Seen = [];

        /// <summary>
        /// Needs an Image on the same object. Build meets this by adding the component to an object
        /// made by Tile.
        /// </summary>
        public void OnTriggerEnter2D(Collider2D other)
        {
            Seen.Add("enter");
            GetComponent<Image>()!.Color = new Color(0.35f, 0.8f, 0.45f);
        }

        public void OnTriggerExit2D(Collider2D other)
        {
            Seen.Add("exit");
            // Same colour that Build gives the target at creation, so leaving restores the
            // starting look; change both together.
            GetComponent<Image>()!.Color = new Color(0.95f, 0.55f, 0.7f);
        }
    }

    public static void Build(Scene _)
    {
        var canvas = Canvas.Create("Canvas");
        var root = canvas.SceneObject;
        var bg = Image.Create("Background", root, color: new Color(1f, 0.95f, 0.97f));
        // Anchors on opposite corners with a zero SizeDelta make the background follow the size of
        // its parent.
        bg.RectTransform.AnchorMin = Vector2.Zero;
        bg.RectTransform.AnchorMax = Vector2.One;
        bg.RectTransform.SizeDelta = Vector2.Zero;
        var title = Label.Create("Title", root, "Engine services", 36, TextAnchor.MiddleCenter);
        Place(title.RectTransform, new Vector2(0, 300), new Vector2(600, 60));
        title.Color = new Color(0.4f, 0.2f, 0.5f);

        var mover = Tile(root, "Move", new Vector2(-450, 150), new Color(0.45f, 0.7f, 1f));
        mover.Transform.TweenMoveLocalY(60f, 0.8f).SetEase(Ease.InOutSine).SetPingPong();
        var pulse = Tile(root, "Scale", new Vector2(-225, 150), new Color(1f, 0.75f, 0.3f));
        pulse.Transform.TweenScale(1.3f, 0.6f).SetEase(Ease.OutBack).SetPingPong();
        var fade = Tile(root, "Fade", new Vector2(0, 150), new Color(0.6f, 0.45f, 0.9f));
        fade.TweenAlpha(0.15f, 0.7f).SetEase(Ease.Linear).SetPingPong();
        var tint = Tile(root, "Colour", new Vector2(225, 150), new Color(1f, 0.4f, 0.4f));
        tint.TweenColor(new Color(0.3f, 0.85f, 0.85f), 1f).SetEase(Ease.InOutQuad).SetPingPong();
        var spin = Tile(root, "Rotate", new Vector2(450, 150), new Color(0.5f, 0.85f, 0.4f));
        // A full turn ends at the angle where it began, so with linear easing the repeat shows no
        // jump.
        spin.Transform.TweenRotateZ(360f, 2f).SetEase(Ease.Linear).SetRepeat();

        var target = Tile(root, "Target", new Vector2(0, -80), new Color(0.95f, 0.55f, 0.7f));
        // Replaces Tile's 120 by 120 default; the collider below takes the same size so that
        // overlap matches what is drawn.
        target.RectTransform.SizeDelta = new Vector2(160, 160);
        target.SceneObject.AddComponent<BoxCollider2D>().Size = new Vector2(160, 160);
        target.SceneObject.AddComponent<TargetTint>();
        var tool = Tile(root, "Tool", new Vector2(-400, -80), new Color(0.3f, 0.3f, 0.4f));
        tool.RectTransform.SizeDelta = new Vector2(60, 60);
        // Half of the 60 unit side, so the circle just fits inside the drawn square.
        tool.SceneObject.AddComponent<CircleCollider2D>().Radius = 30f;
        tool.SceneObject.AddComponent<Rigidbody2D>().IsKinematic = true;
        // The target's half width is 80 and the tool's radius 30, so they overlap while the tool's
        // centre is within 110 of the target's centre. The start at -400 is well outside, which
        // lets a sweep give an enter and then an exit.
        tool.Transform.TweenMoveLocalX(400f, 1.2f).SetEase(Ease.InOutCubic).SetPingPong();

        var fountain = new SceneObject("Sparkles", target.SceneObject).AddComponent<ParticleEmitter>();
        fountain.RateOverTime = 40f;
        fountain.Lifetime = (0.8f, 1.4f);
        fountain.Speed = (160f, 260f);
        fountain.Spread = 50f;
        fountain.Size = (10f, 22f);
        fountain.SizeAtEnd = 0.2f;
        fountain.GravityModifier = 30f;
        fountain.StartColor = new Color(1f, 0.85f, 0.3f);
        // The end colour has alpha 0, so particles fade out instead of vanishing at full strength.
        fountain.ColorOverLife = (Color.White, new Color(1f, 0.4f, 0.8f, 0f));

        var button = Button.Create("SoundButton", root, label: "Play sound");
        Place(button.GetComponent<Image>()!.RectTransform, new Vector2(0, -260), new Vector2(260, 70));
        var source = button.SceneObject.AddComponent<AudioSource>();
        var beep = Beep();
        // The clip is generated once and captured here, so a click replays it without computing
        // the samples again.
        button.OnClick.AddListener(() =>
        {
            source.PlayOneShot(beep);
            button.Transform.TweenPunchScale(new Vector3(0.2f, 0.2f, 0), 0.4f);
        });
    }

    private static Image Tile(SceneObject parent, string name, Vector2 at, Color color)
    {
        var image = Image.Create(name, parent, color: color);
        Place(image.RectTransform, at, new Vector2(120, 120));
        return image;
    }

    private static void Place(RectTransform rt, Vector2 at, Vector2 size)
    {
        // With both anchors at the parent's centre, SizeDelta is the full size and
        // AnchoredPosition an offset from that centre.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
    }

    // A short two-note chime made here, so the gallery needs no files.
    internal static AudioClip Beep()
    {
        const int rate = 22050;
        // Integer division: 22050 / 4 gives 5512 frames, about a quarter of a second.
        var frames = rate / 4;
        var data = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)rate;
            var f = i < frames / 2 ? 660f : 880f;
            // Peaks at 0.3 and falls linearly; the last frame is scaled by 1/5512, so the sound
            // ends near silence without a click.
            data[i] = 0.3f * MathF.Sin(2 * MathF.PI * f * t) * (1f - i / (float)frames);
        }
        return AudioClip.Create("Beep", frames, 1, rate, data);
    }
}
