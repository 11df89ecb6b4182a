/*
 * Checks the animator's states, the clip player, skeleton tracks and the particle emitter by
 * stepping a headless host and comparing values at known frames. A step advances time by 1/60
 * second, so 15 steps reach 0.25 s and 30 reach 0.5 s, and the expected numbers follow from the
 * curves at those times. Each test creates its own host and scene objects; ThumbController and Cat
 * supply the animation data for two of them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Graphics;

namespace Engine.Tests.Animation;

public class AnimationTests
{
    /// <summary>
    /// Receives both the clip's events and its alpha curve. Events are stored with their frame
    /// number, so a test can tell when one fired as well as how often.
    /// </summary>
    private sealed class Hub : Component, IAnimationEventReceiver, IAlphaTarget
    {
        public readonly List<string> Events = [];

        public float Alpha { get; set; } = 1f;

        public void OnAnimationEvent(string name) => Events.Add($"{name}@{Time.FrameCount}");
    }

    /// <summary>
    /// An empty curve path targets the animator's own object, and "Icon" its child of that name.
    /// Click returns to Idle when its clip ends, while Appear is also reached from Idle once the
    /// bool "shown" is true.
    /// </summary>
    private static AnimatorController ThumbController()
    {
        var click = new AnimationClip("click")
            .AddCurve("", AnimatedProperty.LocalScaleX, new AnimationCurve(new(0f, 1f), new(0.25f, 1.2f), new(0.5f, 1f)))
            .AddCurve("Icon", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0f, 0f, 0.5f, 90f))
            .AddEvent(0.25f, "Switch");
        var appear = new AnimationClip("appear").AddCurve("", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        return new AnimatorController()
            .AddState("Idle", null)
            .AddState("Click", click)
            .AddState("Appear", appear)
            .OnTrigger("click", "Click")
            .OnTrigger("appear", "Appear")
            .AfterClip("Click", "Idle")
            .AddTransition(new AnimatorTransition { From = "Idle", To = "Appear", Bools = new Dictionary<string, bool> { ["shown"] = true } });
    }

    [Fact]
    public void Triggers_move_between_states_clips_write_curves_and_events_fire_once()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Thumb");
        var icon = new SceneObject("Icon", o);
        var hub = o.AddComponent<Hub>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = ThumbController();
        host.Step();
        Assert.True(animator.IsInState("Idle"));

        animator.SetTrigger("click");
        // This step consumes the trigger and enters Click with the clip still at time 0, so the 15
        // steps below bring it to exactly 0.25 s.
        host.Step();
        Assert.True(animator.IsInState("Click"));
        Assert.False(animator.IsTriggerSet("click"));
        host.Step(15);
        Assert.Equal(1.2f, o.Transform.LocalScale.X, 3);
        // Halfway through the 0.5 s clip the linear curve from 0 to 90 gives 45.
        Assert.Equal(45f, icon.Transform.LocalRotationZ, 2);
        // Frame 17 is the 1 + 1 + 15 steps taken so far; another step added above would change
        // this number.
        Assert.Equal(["Switch@17"], hub.Events);
        host.Step(15);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(1f, o.Transform.LocalScale.X, 3);
        // Still one entry after the clip has run to its end, so the event wasn't repeated on later
        // frames.
        Assert.Single(hub.Events);

        animator.SetBool("shown", true);
        // One step to make the transition and 30 to play: 0.5 s into a one-second fade gives alpha
        // 0.5.
        host.Step(31);
        Assert.True(animator.IsInState("Appear"));
        Assert.Equal(0.5f, hub.Alpha, 2);
    }

    [Fact]
    public void Clip_player_plays_its_default_clip_at_start_and_others_by_name()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Banner");
        var player = o.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("pop").AddCurve("", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 0f, 0.5f, 1f)));
        player.AddClip(new AnimationClip("spin") { Loop = true }.AddCurve("", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0f, 0f, 1f, 360f)));
        // The first step starts the first clip added without advancing it, so 15 more steps reach
        // 0.25 s, half of "pop".
        host.Step();
        Assert.Equal("pop", player.PlayingClipName);
        host.Step(15);
        Assert.Equal(0.5f, o.Transform.LocalScale.Y, 3);
        host.Step(15);
        Assert.False(player.IsPlaying);
        // The last value stays on the object after the clip has stopped.
        Assert.Equal(1f, o.Transform.LocalScale.Y);

        // An unknown name is refused through the return value.
        Assert.False(player.Play("dance"));
        Assert.True(player.Play("spin"));
        // 75 steps are 1.25 s; the one-second loop wraps to 0.25 s, and a quarter of 360 is 90.
        host.Step(75);
        Assert.True(player.IsPlaying);
        Assert.Equal(90f, o.Transform.LocalRotationZ, 1);
    }

    /// <summary>
    /// The paw has a rest rotation of 10 that only "wave" animates, and "idle" moves only the body.
    /// That lets the test see whether the paw returns to rest when the animations change.
    /// </summary>
    private static SkeletonData Cat()
    {
        var wave = new AnimationClip("wave").AddCurve("Body/Paw", AnimatedProperty.LocalRotationZ, AnimationCurve.Linear(0f, 0f, 0.5f, 40f));
        var idle = new AnimationClip("idle") { Loop = true }
            .AddCurve("Body", AnimatedProperty.LocalPositionY, new AnimationCurve(new(0f, 0f), new(0.5f, 10f), new(1f, 0f)));
        return new SkeletonData { Name = "cat" }
            .AddPart(new SkeletonPart("Body", null, new Vector2(0, 0), Attachment: "body-sprite"))
            .AddPart(new SkeletonPart("Paw", "Body", new Vector2(20, 5), 10f))
            .AddAnimation(wave)
            .AddAnimation(idle);
    }

    [Fact]
    public void Skeleton_plays_on_tracks_queues_loops_and_reports_completion()
    {
        using var host = new HeadlessHost();
        var attached = new List<string>();
        // Must be set before Data: assigning Data builds the parts at once, and the result is
        // checked before any step. The paw has no attachment, so only the body is reported.
        SkeletonAnimation.AttachmentFactory = (part, attachment) => attached.Add($"{part.Name}:{attachment}");
        var skeleton = new SceneObject("Cat").AddComponent<SkeletonAnimation>();
        skeleton.Data = Cat();
        Assert.Equal(["Body:body-sprite"], attached);
        var paw = skeleton.PartObjects["Paw"].Transform;
        Assert.Equal(10f, paw.LocalRotationZ);
        Assert.Equal(0.5f, skeleton.Data.FindAnimation("wave")!.Length);

        var completed = new List<string>();
        skeleton.Complete += e => completed.Add(e.AnimationName);
        var wave = skeleton.SetAnimation(0, "wave", false)!;
        skeleton.AddAnimation(0, "idle", true);
        host.Step(15);
        // Half of the curve's 40. The curve replaces the rest rotation of 10; added to it, the
        // result would be 30.
        Assert.Equal(20f, paw.LocalRotationZ, 2);
        host.Step(15);
        Assert.True(wave.IsComplete);
        Assert.Equal(["wave"], completed);
        // The queued animation took over in the same step that completed "wave".
        Assert.Equal("idle", skeleton.GetCurrent(0)!.AnimationName);
        host.Step(30);
        Assert.Equal(10f, skeleton.PartObjects["Body"].Transform.LocalPosition.Y, 2);
        // "idle" has no curve for the paw, so it is back at its rest rotation and not left at 40.
        Assert.Equal(10f, paw.LocalRotationZ);
        host.Step(30);
        // A looping animation reports completion at the end of a pass, here after one second, and
        // remains current.
        Assert.Equal(["wave", "idle"], completed);
        Assert.True(skeleton.GetCurrent(0)!.Loop);

        // The expected error is announced before the call that logs it. The failed request returns
        // null and leaves "idle" playing.
        host.ExpectError("no animation [dance] on [Cat]");
        Assert.Null(skeleton.SetAnimation(0, "dance", false));
        Assert.Equal("idle", skeleton.GetCurrent(0)!.AnimationName);
        skeleton.ClearTracks();
        Assert.Null(skeleton.GetCurrent(0));
    }

    [Fact]
    public void Skeleton_in_the_ui_shows_sprite_parts_as_images()
    {
        using var host = new HeadlessHost();
        var canvas = Engine.UI.Canvas.Create("Canvas");
        var logo = Engine.UI.RectTransform.Create("Logo", canvas.SceneObject).SceneObject.AddComponent<SkeletonAnimation>();
        var sprite = Sprite.FromTexture(new Texture2D(40, 20));
        // The attachment is a sprite here and not a name, and the parts are again built on
        // assignment, so no step is needed before the checks.
        logo.Data = new SkeletonData().AddPart(new SkeletonPart("Body", null, new Vector2(5, 5), Attachment: sprite));
        var image = logo.PartObjects["Body"].GetComponent<Engine.UI.Image>();
        Assert.NotNull(image);
        Assert.Same(sprite, image.Sprite);
        // The image takes its size from the 40 by 20 texture.
        Assert.Equal(new Vector2(40, 20), image.RectTransform.SizeDelta);
        Assert.Equal(new Vector3(5, 5, 0), image.Transform.LocalPosition);
    }

    [Fact]
    public void Emitter_bursts_emits_at_its_rate_falls_with_gravity_fades_and_stops()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Dust");
        o.Transform.LocalPosition = new Vector3(100, 100, 0);
        var e = o.AddComponent<ParticleEmitter>();
        e.RateOverTime = 60f;
        e.AddBurst(0f, 10);
        e.Lifetime = (0.5f, 0.5f);
        e.Speed = (0f, 0f);
        e.GravityModifier = 100f;
        e.StartColor = Color.White;
        e.ColorOverLife = (Color.White, new Color(1, 1, 1, 0));
        host.Step();
        // The burst gives 10 particles and the rate of 60 per second adds one in a step, making
        // 11.
        Assert.Equal(11, e.ParticleCount);
        host.Step(15);
        var p = e.LiveParticles[0];
        Assert.True(p.Position.Y < 100f);
        Assert.Equal(100f, p.Position.X, 3);
        // After 15 of the 30 steps a particle lives, its alpha has faded to about 0.5; the range
        // allows for a frame either way.
        Assert.InRange(p.Color.a, 0.4f, 0.6f);
        Assert.Contains(ParticleSimulation.Current.Sources, s => ReferenceEquals(s, e));

        e.EmissionEnabled = false;
        // Longer than the 30-step lifetime, so the last particle emitted has expired as well.
        host.Step(40);
        Assert.Equal(0, e.ParticleCount);
        e.EmissionEnabled = true;
        host.Step(10);
        // Ten steps at one particle each. The burst at time 0 doesn't fire again when emission
        // resumes, or the count would be near 20.
        Assert.InRange(e.ParticleCount, 9, 11);
        e.Stop(clear: true);
        // Stepping after the stop shows that the particles were cleared and that no new one is
        // emitted.
        host.Step();
        Assert.Equal(0, e.ParticleCount);
    }
}
