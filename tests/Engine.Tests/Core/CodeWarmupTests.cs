using System.Numerics;
using System.Reflection;
using Engine.Tests.Core.WarmupFixtures.Menu;

namespace Engine.Tests.Core;

// The warm-up's plan and what it compiles, without its threads (they run once per app process).
public class CodeWarmupTests
{
    private static readonly SceneRegistry.BuildEntry[] Builders =
    [
        new("Menu", MenuScene.Build),
        new("Play", WarmupFixtures.Play.PlayScene.Build),
        // One namespace building two scenes is code they share.
        new("Extra", WarmupFixtures.Both.Scenes.BuildExtra),
        new("Other", WarmupFixtures.Both.Scenes.BuildOther),
    ];

    [Fact]
    public void Shared_code_goes_first_then_each_scene_in_build_order_and_a_scene_asked_for_goes_next()
    {
        var scenes = new Dictionary<string, CodeWarmup.Group>();
        var queue = CodeWarmup.Plan([typeof(CodeWarmupTests).Assembly], Builders, scenes, out var shared);

        Assert.Equal(["Menu", "Play"], queue.Skip(shared.Count).Select(g => g.Name));
        Assert.Equal(shared, queue.Take(shared.Count));
        Assert.Equal(["Menu", "Play"], scenes.Keys.Order(StringComparer.Ordinal));
        Assert.Contains(typeof(MenuHelper), scenes["Menu"].Types);
        Assert.Contains(shared, g => g.Types.Contains(typeof(WarmupFixtures.Both.Scenes)));
        Assert.Contains(shared, g => g.Types.Contains(typeof(CodeWarmupTests)));

        CodeWarmup.MoveToFront(queue, scenes["Play"]);
        Assert.Equal("Play", queue[0].Name);
        Assert.True(scenes["Play"].Asked);

        // Once a scene's plain code is done, asking for it moves its generic instances up instead.
        queue.Remove(scenes["Menu"]);
        queue.Add(new CodeWarmup.Group("Menu generics") { Owner = scenes["Menu"] });
        CodeWarmup.MoveToFront(queue, scenes["Menu"]);
        Assert.Equal("Menu generics", queue[0].Name);
    }

    [Fact]
    public void Generic_types_and_methods_made_only_inside_method_bodies_are_found()
    {
        var instances = new HashSet<Type>();
        var methods = new HashSet<MethodBase>();

        CodeWarmup.Compile(typeof(MenuHelper), instances, methods);

        // Built in the static constructor, held as an object: neither a field's type nor a local shows it.
        Assert.Contains(typeof(Dictionary<Kind, float>), instances);
        var generic = methods.OfType<MethodInfo>().Select(m => m.Name + "<" + string.Join(",", m.GetGenericArguments().Select(a => a.Name)) + ">");
        Assert.Contains("Select<Vector2,Int32>", generic);
        Assert.Contains("Make<Payload>", generic);
    }

    [Fact]
    public void A_body_is_read_instruction_by_instruction()
    {
        var found = CallSites.Of(typeof(MenuHelper).GetMethod(nameof(MenuHelper.Mark))!);

        Assert.Equal([nameof(MenuHelper.Use), nameof(MenuHelper.Make)], found.Select(m => m.Name));
    }

    [Fact]
    public void Private_virtual_methods_are_compiled_too()
    {
        // An iterator's MoveNext is private and virtual; nothing else in the process ever calls this one.
        var iterator = typeof(Routines).GetNestedTypes(BindingFlags.NonPublic).Single(t => t.GetInterfaces().Contains(typeof(System.Collections.IEnumerator)));
        var moveNext = iterator.GetMethod("MoveNext", BindingFlags.NonPublic | BindingFlags.Instance)!;
        Assert.True(moveNext.IsVirtual && moveNext.IsPrivate);
        CodeWarmup.Prepare(typeof(Routines).GetMethod(nameof(Routines.Warm))!, null);

        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        CodeWarmup.Prepare(moveNext, null);

        Assert.True(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) > before);
    }
}
