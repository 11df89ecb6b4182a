/*
 * Checks 2D collider geometry and the trigger events built on it. Geometry tests place shapes and
 * ask Overlaps or OverlapPoint directly; event tests attach a Recorder and step the HeadlessHost,
 * since enter, stay and exit are reported by a physics step. The host must exist before any object
 * is made. Most cases sit just inside or just outside an outline, often where the bounds overlap,
 * so a test of bounds alone would fail them.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

public class TriggerTests
{
    /// <summary>
    /// Writes down events in order with the other object's name, so comparing the list checks
    /// order, repeats and absence at once.
    /// </summary>
    private sealed class Recorder : Component, ITriggerHandler
    {
        public readonly List<string> Events = [];

        public void OnTriggerEnter2D(Collider2D other) => Events.Add("enter " + other.SceneObject.Name);

        public void OnTriggerStay2D(Collider2D other) => Events.Add("stay " + other.SceneObject.Name);

        public void OnTriggerExit2D(Collider2D other) => Events.Add("exit " + other.SceneObject.Name);
    }

    /// <summary>
    /// Makes an object holding one box centred on the given point, with rotation in degrees. Size
    /// is in the object's own units, so scale multiplies it; a null scale leaves the default.
    /// </summary>
    private static BoxCollider2D Box(string name, Vector2 at, float rotation, Vector2 size, Vector2? scale = null)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.Transform.LocalRotationZ = rotation;
        if (scale is { } s) o.Transform.LocalScale = new Vector3(s, 1);
        var b = o.AddComponent<BoxCollider2D>();
        b.Size = size;
        return b;
    }

    // Two 100×100 squares. A diamond's corner reaches 70.71 from its centre along the axes.
    public static TheoryData<float, Vector2, float, float, bool> Boxes => new()
    {
        { 45f, new Vector2(118, 0), 0f, 1f, true },     // the diamond's corner pokes into the square
        { 45f, new Vector2(122, 0), 0f, 1f, false },
        { 45f, new Vector2(100, 100), 45f, 1f, false }, // bounds overlap, faces 29 apart
        { 45f, new Vector2(70, 70), 45f, 1f, true },
        { 30f, new Vector2(0, 140), -60f, 1f, false },
        { 45f, new Vector2(150, 0), 0f, 1.5f, true },   // scaled diamond reaches 106 + 50
        { 0f, new Vector2(100, 0), 0f, 1f, true },      // edges touching count
    };

    /// <summary>
    /// At 45° the diamond reaches 70.71, so against a square whose near face is 50 from its centre,
    /// 118 overlaps (118 − 70.71 = 47.29) and 122 does not (51.29). For the parallel diamonds at
    /// (70, 70), the centres are 98.99 apart along the face normal, under the 50 + 50 at which
    /// faces meet. The pair at 30° and −60° has parallel faces too: 140 × cos 30° = 121.2, so they
    /// stay clear.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boxes))]
    public void Rotated_and_scaled_boxes_overlap_only_where_their_outlines_do(float rotA, Vector2 posB, float rotB, float scaleA, bool expected)
    {
        using var host = new HeadlessHost();
        var a = Box("A", Vector2.Zero, rotA, new Vector2(100), new Vector2(scaleA));
        var b = Box("B", posB, rotB, new Vector2(100));
        Assert.Equal(expected, a.Overlaps(b));
        // The same verdict must come out of a physics step: one enter event where Overlaps said
        // true, none where it said false.
        var rec = a.AddComponent<Recorder>();
        host.Step();
        Assert.Equal(expected ? ["enter B"] : [], rec.Events);
    }

    /// <summary>
    /// The long edge is the line x + y = 100. From (60, 60) it is 20 / √2 = 14.1 away, beyond the
    /// radius of 10; from (55, 55) it is 7.07. The circle at (20, 20) touches no edge, so it counts
    /// only if containment is tested as well. Left of the upright edge, 8 is within the radius and
    /// 12 is not.
    /// </summary>
    public static TheoryData<Vector2, float, bool> TriangleAndCircle => new()
    {
        { new Vector2(60, 60), 10f, false },  // bounds overlap, 14.1 from the long edge
        { new Vector2(55, 55), 10f, true },
        { new Vector2(20, 20), 5f, true },    // wholly inside
        { new Vector2(-8, 50), 10f, true },
        { new Vector2(-12, 50), 10f, false },
    };

    [Theory]
    [MemberData(nameof(TriangleAndCircle))]
    public void Polygon_against_circle(Vector2 centre, float radius, bool expected)
    {
        using var host = new HeadlessHost();
        var poly = new SceneObject("P").AddComponent<PolygonCollider2D>();
        poly.Points = [new(0, 0), new(100, 0), new(0, 100)];
        var c = new SceneObject("C");
        c.Transform.LocalPosition = new Vector3(centre, 0);
        c.AddComponent<CircleCollider2D>().Radius = radius;
        Assert.Equal(expected, poly.Overlaps(c.GetComponent<CircleCollider2D>()!));
    }

    [Fact]
    public void Concave_polygon_notch_and_capsule_ends_are_exact()
    {
        using var host = new HeadlessHost();
        var l = new SceneObject("L").AddComponent<PolygonCollider2D>();
        l.Points = [new(0, 0), new(100, 0), new(100, 20), new(20, 20), new(20, 100), new(0, 100)];
        var c = new SceneObject("C");
        c.Transform.LocalPosition = new Vector3(60, 60, 0);
        var circle = c.AddComponent<CircleCollider2D>();
        // At (60, 60) both arms are 40 away, yet the point lies on the line joining the arm tips,
        // so treating the L as convex would report a hit. At (60, 35) the bottom arm's top is 15
        // below, within the radius of 20.
        circle.Radius = 20f;
        Assert.False(l.Overlaps(circle));
        c.Transform.LocalPosition = new Vector3(60, 35, 0);
        Assert.True(l.Overlaps(circle));

        var cap = new SceneObject("Cap");
        cap.Transform.LocalRotationZ = 90f; // lies along x: ends at ±50, round radius 10
        var capsule = cap.AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vector2(20, 100);
        // The straight part runs to x = ±40, with round ends of radius 10 beyond it. (−48, 0) is 8
        // from an end's centre and inside; (48, 9) is √(64 + 81) = 12.04 away and outside; (30, 9)
        // lies beside the straight part, within 10.
        Assert.True(capsule.OverlapPoint(new Vector2(-48, 0)));
        Assert.False(capsule.OverlapPoint(new Vector2(48, 9)));   // outside the rounded end
        Assert.True(capsule.OverlapPoint(new Vector2(30, 9)));
    }

    // An L of 100 with arms 20 thick against a 20-square box; its pieces are tested only where their bounds meet.
    public static TheoryData<Vector2, float, bool> LAndBox => new()
    {
        { new Vector2(60, 60), 0f, false },   // in the notch, inside the L's bounds
        { new Vector2(60, 30), 0f, true },    // resting on the bottom arm
        { new Vector2(90, 90), 45f, false },  // the far corner, clear of both arms
        { new Vector2(30, 90), 0f, true },    // touching the upright arm
        { new Vector2(33, 40), 45f, true },   // the diamond's left corner reaches into the upright arm
    };

    /// <summary>
    /// The box's half-width is 10, or 14.14 to a corner at 45°. At (60, 30) its bottom lies at 20,
    /// exactly on the arm, and touching counts. At (33, 40) the left corner reaches 33 − 14.14 =
    /// 18.86, just inside the upright arm's edge at 20.
    /// </summary>
    [Theory]
    [MemberData(nameof(LAndBox))]
    public void Concave_outlines_overlap_only_where_one_of_their_pieces_does(Vector2 at, float rotation, bool expected)
    {
        using var host = new HeadlessHost();
        var l = new SceneObject("L").AddComponent<PolygonCollider2D>();
        l.Points = [new(0, 0), new(100, 0), new(100, 20), new(20, 20), new(20, 100), new(0, 100)];
        var box = Box("B", at, rotation, new Vector2(20));
        Assert.Equal(expected, l.Overlaps(box));
        // Asked both ways round, because the answer must not depend on which shape is the caller.
        Assert.Equal(expected, box.Overlaps(l));
    }

    [Fact]
    public void Enter_stay_exit_and_exit_on_disable_deactivate_and_destroy()
    {
        using var host = new HeadlessHost();
        var tool = Box("Tool", Vector2.Zero, 0, new Vector2(10));
        var target = Box("Target", new Vector2(5, 0), 0, new Vector2(10));
        var toolRec = tool.AddComponent<Recorder>();
        var targetRec = target.AddComponent<Recorder>();

        // The first step finds the new contact and reports enter; the second finds it lasting and
        // reports stay.
        host.Step(2);
        Assert.Equal(["enter Target", "stay Target"], toolRec.Events);
        // The pair still overlaps in space. Disabling one collider alone must end the contact, and
        // both sides hear of it at the next step.
        tool.Enabled = false;
        host.Step();
        Assert.Equal(["enter Target", "stay Target", "exit Target"], toolRec.Events);
        Assert.Equal(["enter Tool", "stay Tool", "exit Tool"], targetRec.Events);

        tool.Enabled = true;
        host.Step();
        target.SceneObject.SetActive(false);
        host.Step();
        Assert.Equal("exit Target", toolRec.Events[^1]);

        target.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal("enter Target", toolRec.Events[^1]);
        // The survivor still gets an exit carrying the destroyed object's name, and no contact may
        // be left behind.
        target.SceneObject.Destroy();
        host.Step(2);
        Assert.Equal("exit Target", toolRec.Events[^1]);
        Assert.Equal(0, Physics2DSystem.Current.ContactCount);

        // Neither box has a body here, so moving the transform must be enough for the next step to
        // notice the contact begin and end.
        var moved = Box("Far", new Vector2(500, 0), 0, new Vector2(10));
        host.Step();
        moved.Transform.LocalPosition = Vector3.Zero;
        host.Step();
        Assert.Equal("enter Far", toolRec.Events[^1]);
        moved.Transform.LocalPosition = new Vector3(500, 0, 0);
        host.Step();
        Assert.Equal("exit Far", toolRec.Events[^1]);
    }

    [Fact]
    public void Colliders_on_ui_objects_work_in_screen_pixels_under_a_scaled_parent()
    {
        using var host = new HeadlessHost();
        var canvas = Engine.UI.Canvas.Create("Canvas");
        var panel = Engine.UI.RectTransform.Create("Panel", canvas.SceneObject);
        // The scale reaches the target through its parent. The tool hangs directly from the
        // canvas, so its radius is not doubled.
        panel.LocalScale = new Vector3(2f, 2f, 1f);
        var target = Engine.UI.Image.Create("Target", panel.SceneObject);
        target.RectTransform.SizeDelta = new Vector2(50, 50);
        target.SceneObject.AddComponent<BoxCollider2D>().Size = new Vector2(50, 50);
        var rec = target.SceneObject.AddComponent<Recorder>();
        var tool = Engine.UI.Image.Create("Tool", canvas.SceneObject);
        tool.SceneObject.AddComponent<CircleCollider2D>().Radius = 10f;
        // Offsets are taken from the target's actual position, so the test does not depend on
        // where the canvas places it.
        var centre = target.Transform.Position;
        // The target spans 100 screen pixels; the circle (radius 10) reaches 55, then 45, from its centre.
        tool.Transform.Position = centre + new Vector3(65, 0, 0);
        host.Step();
        Assert.Empty(rec.Events);
        tool.Transform.Position = centre + new Vector3(55, 0, 0);
        host.Step();
        Assert.Equal(["enter Tool"], rec.Events);
    }

    [Fact]
    public void Colliders_on_one_object_and_unsimulated_bodies_report_nothing()
    {
        using var host = new HeadlessHost();
        var a = Box("A", Vector2.Zero, 0, new Vector2(10));
        // A's box and circle overlap each other but share an object, so no event named "enter A"
        // may appear in A's own list.
        a.SceneObject.AddComponent<CircleCollider2D>().Radius = 5;
        var rec = a.AddComponent<Recorder>();
        var b = Box("B", Vector2.Zero, 0, new Vector2(10));
        var body = b.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Simulated = false;
        host.Step();
        Assert.Empty(rec.Events);
        body.Simulated = true;
        host.Step();
        // Once the body is simulated, B's box meets both of A's colliders, and each pair reports
        // its own enter.
        Assert.Equal(["enter B", "enter B"], rec.Events);

        // A body's object hears about the colliders of its children.
        var child = new SceneObject("Child", b.SceneObject).AddComponent<CircleCollider2D>();
        child.Radius = 2f;
        var bodyRec = b.SceneObject.AddComponent<Recorder>();
        host.Step();
        // The child's circle starts two new contacts, with A's box and A's circle. B's own box was
        // already touching them, so its events are stays, which the filter drops.
        Assert.Equal(["enter A", "enter A"], bodyRec.Events.Where(e => e.StartsWith("enter", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_physics_step_with_lasting_contacts_allocates_nothing()
    {
        using var host = new HeadlessHost();
        // Boxes 12 wide stand 5 apart, so neighbours overlap throughout; the added circles and
        // notched polygons bring the other shapes into the same contacts.
        for (var i = 0; i < 20; i++)
        {
            var b = Box("B" + i, new Vector2(i * 5, 0), i * 10f, new Vector2(12));
            if (i % 3 == 0) b.SceneObject.AddComponent<CircleCollider2D>().Radius = 4;
            if (i % 4 == 0) b.SceneObject.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(8, 0), new(8, 8), new(4, 2), new(0, 8)];
        }
        var system = Physics2DSystem.Current;
        // Warm-up steps take the enter events and any first-time growth of buffers out of the
        // measurement.
        host.Step(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the physics system directly, so the rest of a host frame is not measured. The
        // counter covers the current thread only.
        for (var i = 0; i < 50; i++) system.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass: zero allocation would mean little if there were no
        // contacts to process.
        Assert.True(system.ContactCount > 20);
    }

    [Fact]
    public void Outline_traced_from_alpha_follows_the_opaque_disc()
    {
        using var host = new HeadlessHost();
        var tex = new Texture2D(64, 64);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Measures from the pixel's centre, hence the half-pixel offset, giving a disc of
                // radius 20 about (32, 32).
                var inside = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32)) < 20;
                tex.SetPixel32(x, y, inside ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 0, 0));
            }
        }
        var o = new SceneObject("Disc");
        var poly = o.AddComponent<PolygonCollider2D>();
        // Shown at twice its pixel size, pivot in the middle.
        poly.SetPathsFromAlpha(tex, 0, 0, 64, 64, new Vector2(0.5f, 0.5f), new Vector2(128, 128));
        Assert.Equal(1, poly.PathCount);
        // The lower limit demands a rounded outline, while the upper one rules out a point for
        // every pixel step along the edge.
        Assert.InRange(poly.Points.Length, 8, 80);
        // Doubling turns the radius into 40 about the origin. (0, 36) and (−27, −27), at 38.2, are
        // inside; (0, 44) and (−32, −32), at 45.3, are outside.
        Assert.True(poly.OverlapPoint(new Vector2(0, 36)));
        Assert.True(poly.OverlapPoint(new Vector2(-27, -27)));
        Assert.False(poly.OverlapPoint(new Vector2(0, 44)));
        Assert.False(poly.OverlapPoint(new Vector2(-32, -32)));

        // The same disc as a sprite with its pivot at the bottom-left, 100 pixels per unit.
        var sprite = new Sprite(tex, new Rect(0, 0, 64, 64), Vector2.Zero);
        // The new outline must replace the old one, which contained (0.05, 0.05). In units the
        // disc is centred on (0.32, 0.32) with radius 0.2, and that point is 0.38 away.
        poly.SetPathsFromSprite(sprite);
        Assert.True(poly.OverlapPoint(new Vector2(0.32f, 0.32f)));
        Assert.False(poly.OverlapPoint(new Vector2(0.05f, 0.05f)));
    }
}
