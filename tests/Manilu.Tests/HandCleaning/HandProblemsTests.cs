/*
 * Checks what a hand is given to clean and how each tool deals with its own kind of problem: spawn
 * counts, the soap, sponge and cloth order, the creams, polishing and clipping. A test opens a
 * HandScene, takes a problem from the manager's list and works a tool on it, with Use for a whole
 * stroke or with Lift, HoldOver and Release when something must be read while the tool is held.
 * Spots and amounts are random, so expectations come from the spawned objects. A solved problem
 * first stops taking work and is destroyed later, and the tests check both moments.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using HandGamePlay;

namespace Manilu.Tests.HandCleaning;

public class HandProblemsTests
{
    [Fact]
    public void Every_spawn_stays_inside_its_ranges_and_the_ranges_are_reached()
    {
        using var scene = new HandScene();
        var seen = new Dictionary<string, HashSet<int>> { ["groups"] = [], ["cracks"] = [], ["dirt"] = [], ["dry"] = [], ["red"] = [] };
        // Many runs are needed because the last checks want every value of each range to turn up.
        // If four amounts were equally likely, one given amount would be missed in all 60 runs
        // about three times in a hundred million.
        for (var run = 0; run < 60; run++)
        {
            // The constructor has already opened the scene for the first run, so only later runs
            // reload it.
            if (run > 0)
            {
                SceneManager.LoadScene(Constants.ScenesNames.HandGamePlay);
                scene.Host.Step(2);
            }
            var hand = HandScene.M.Hand!;
            var groups = hand.NaturalNails.Select(n => n.GetComponentInChildren<NailCracks>()).Where(g => g != null).ToList();
            Assert.InRange(groups.Count, 2, 5);
            Assert.All(hand.NaturalNails, n => Assert.True(n.GetComponentsInChildren<NailCracks>().Count <= 1, "two crack groups on one nail"));
            foreach (var group in groups)
            {
                var cracks = group!.GetComponentsInChildren<NailCrack>().Count;
                Assert.InRange(cracks, 2, 4);
                seen["cracks"].Add(cracks);
            }
            // Exactly one tip on each nail is what the fixed 5 in the total below stands for.
            Assert.All(hand.NaturalNails, n => Assert.Single(n.GetComponentsInChildren<NailClipable>()));
            var dirt = HandScene.All<HandDirtyArea>();
            var dry = HandScene.All<HandDrySkin>();
            var red = HandScene.All<HandRedArea>();
            Assert.InRange(dirt.Count, 2, 5);
            Assert.InRange(dry.Count, 2, 5);
            Assert.InRange(red.Count, 1, 3);
            // No two problems of one kind on one spot.
            foreach (var kind in new IEnumerable<HandProblemBase>[] { dirt, dry, red })
                Assert.Equal(kind.Count(), kind.Select(p => p.Transform.LocalPosition).Distinct().Count());
            // Every crack counts as a problem, not every group. Two groups of three cracks with 2
            // dirt, 2 dry and 1 red give 6 + 5 + 2 + 2 + 1 = 16.
            Assert.Equal(groups.Sum(g => g!.GetComponentsInChildren<NailCrack>().Count) + 5 + dirt.Count + dry.Count + red.Count, HandScene.Problems.Problems.Count);
            seen["groups"].Add(groups.Count);
            seen["dirt"].Add(dirt.Count);
            seen["dry"].Add(dry.Count);
            seen["red"].Add(red.Count);
        }
        // The sets keep no order, so they are sorted first. Equality then demands that no amount
        // is missing and none lies outside the range.
        Assert.Equal([2, 3, 4, 5], seen["groups"].Order());
        Assert.Equal([2, 3, 4], seen["cracks"].Order());
        Assert.Equal([2, 3, 4, 5], seen["dirt"].Order());
        Assert.Equal([2, 3, 4, 5], seen["dry"].Order());
        Assert.Equal([1, 2, 3], seen["red"].Order());
    }

    [Fact]
    public void Too_few_spots_for_the_drawn_amount_logs_once_and_uses_every_spot()
    {
        // The list is cut while the scene is being built, before the manager instance exists. At
        // least two patches of dirt are drawn, so a single spot is always too few.
        using var scene = new HandScene(configure: problems => problems.HandDirtyAreaConfigs = problems.HandDirtyAreaConfigs.Take(1).ToList());

        Assert.Single(HandScene.All<HandDirtyArea>());
        // The match stops before the amount because that is random. The comparison is ordinal, so
        // the text, spelling included, must stay the same as the logged message.
        Assert.Single(scene.Host.TakeErrors(), e => e.StartsWith("You are trying to spawn more than you can! configs.Count [1] amout [", StringComparison.Ordinal));
    }

    [Fact]
    public void Dirt_takes_soap_then_sponge_then_cloth_and_nothing_out_of_order()
    {
        using var scene = new HandScene();
        var area = HandScene.All<HandDirtyArea>()[0];
        // Spots are random: a neighbouring patch of dirt may be cleaned along with this one, but no
        // other kind of problem may go.
        var others = HandScene.Problems.Problems.Where(p => p is not HandDirtyArea).ToList();

        scene.Use(HandScene.Tool<Sponge>(), area);
        scene.Use(HandScene.Tool<WipeCloth>(), area);
        Assert.True(area.IsReadyForSoap);
        // A sponge on unsoaped dirt must not even start its rubbing sound.
        Assert.Equal(0, Engine.Audio.AudioSystem.Current.CountPlayed("Clean With Sponge - Can Be Looped"));

        scene.Use(HandScene.Tool<Soap>(), area);
        Assert.True(area.IsReadyForSponge);
        // Repeating the soap or jumping ahead to the cloth must neither advance the area nor set
        // it back.
        scene.Use(HandScene.Tool<Soap>(), area);
        scene.Use(HandScene.Tool<WipeCloth>(), area);
        Assert.True(area.IsReadyForSponge);

        scene.Use(HandScene.Tool<Sponge>(), area);
        Assert.True(area.IsReadyForCloth);
        Assert.True(Engine.Audio.AudioSystem.Current.CountPlayed("Clean With Sponge - Can Be Looped") > 0);

        var cloth = HandScene.Tool<WipeCloth>();
        // Done by hand instead of with Use, because the dirt shown on the cloth has to be seen
        // before the release hides it.
        scene.Lift(cloth);
        scene.Host.StepSeconds(0.2);
        scene.HoldOver(cloth, () => HeadlessHost.ScreenPointOf(area), 0.2f);
        // The area is closed to tools at once, although its object stays until the fade is over.
        Assert.False(area.IsInteractable);
        Assert.True(cloth.Dirt!.ActiveSelf);
        scene.Release();
        Assert.False(cloth.Dirt!.ActiveSelf);
        scene.Host.StepSeconds(1.1);
        // An engine object converts to false once it is destroyed, so this checks the object and
        // the next line checks the manager's list.
        Assert.False(area);
        Assert.DoesNotContain(area, HandScene.Problems.Problems);
        Assert.All(others, p => Assert.Contains(p, HandScene.Problems.Problems));
    }

    /// <summary>
    /// Each row gives a tool, a patch and whether that tool solves it. The soap and sponge rows
    /// show that tools meant for dirt leave both kinds of patch alone.
    /// </summary>
    public static TheoryData<string, string, bool> CreamCases => new()
    {
        { nameof(HandCream), nameof(HandDrySkin), true },
        { nameof(HandCream), nameof(HandRedArea), false },
        { nameof(RedAreaSolver), nameof(HandRedArea), true },
        { nameof(RedAreaSolver), nameof(HandDrySkin), false },
        { nameof(Soap), nameof(HandDrySkin), false },
        { nameof(Sponge), nameof(HandRedArea), false },
    };

    [Theory]
    [MemberData(nameof(CreamCases))]
    public void Each_cream_soothes_only_its_own_patch_which_fades_away_after_three_seconds(string tool, string problem, bool solves)
    {
        using var scene = new HandScene();
        // Any name without an arm of its own falls through to the sponge, so a row with a new tool
        // needs a new arm here.
        ProblemSolverItemBase item = tool switch
        {
            nameof(HandCream) => HandScene.Tool<HandCream>(),
            nameof(RedAreaSolver) => HandScene.Tool<RedAreaSolver>(),
            nameof(Soap) => HandScene.Tool<Soap>(),
            _ => HandScene.Tool<Sponge>(),
        };
        HandProblemBase patch = problem == nameof(HandDrySkin) ? HandScene.All<HandDrySkin>()[0] : HandScene.All<HandRedArea>()[0];

        scene.Use(item, patch);

        var cream = patch is HandDrySkin dry ? dry.Cream! : ((HandRedArea)patch).Cream!;
        Assert.Equal(solves, cream.ActiveSelf);
        // At 3.5 seconds even a soothed patch must still exist, since its fade only follows the
        // three-second rest. The further 1.5 seconds cover the fade, and a patch given the wrong
        // tool must outlast them too.
        scene.Host.StepSeconds(3.5);
        Assert.True(patch);
        scene.Host.StepSeconds(1.5);
        Assert.Equal(solves, !patch);
    }

    [Fact]
    public void A_crack_polished_for_about_seven_tenths_of_a_second_vanishes_a_second_later()
    {
        using var scene = new HandScene();
        var crack = HandScene.All<NailCrack>()[0];
        var polisher = HandScene.Tool<NailPolisher>();

        scene.Lift(polisher);
        scene.Host.StepSeconds(0.35);
        // The target is a function, so the aim is worked out anew each frame and stays right while
        // the hand or the tool moves.
        scene.HoldOver(polisher, () => HeadlessHost.ScreenPointOf(crack), 0.35f);
        // About half of the 0.7 seconds is done, so the opacity should be near one half. The wide
        // range allows for contact starting a few frames early or late.
        Assert.InRange(crack.CrackImage!.Color.a, 0.4f, 0.85f);
        Assert.True(SoundManagerPlaying(NailPolisher.SOUND_CHANNEL));
        // This brings the hold to 0.85 seconds in all, past the 0.7 needed.
        scene.HoldOver(polisher, () => HeadlessHost.ScreenPointOf(crack), 0.5f);
        Assert.True(crack.IsCompleted);
        Assert.Equal(0f, crack.CrackImage!.Color.a);
        // Completed and fully transparent, the crack still exists for about another second.
        Assert.True(crack);
        scene.Host.StepSeconds(1.05);
        Assert.False(crack);
        scene.Release();
        // Contacts end after the put-back zeroed the count: it must not go below zero.
        scene.Host.Step(3);
        Assert.Equal(0, polisher.CurrentPolishingAmount);
        Assert.False(SoundManagerPlaying(NailPolisher.SOUND_CHANNEL));
    }

    /// <summary>
    /// Asks whether the channel is sounding now rather than how often it played, so the test can
    /// show that the sound stops as well as starts.
    /// </summary>
    private static bool SoundManagerPlaying(int channel) => MivoCore.SoundManager.instance!.IsPlaying(channel);

    [Fact]
    public void The_clipper_lowers_the_hand_and_snips_one_tip_that_flies_off()
    {
        using var scene = new HandScene();
        var hand = HandScene.M.Hand!;
        var start = hand.Transform.LocalPosition;
        var tip = HandScene.All<NailClipable>()[2];
        var clipper = HandScene.Tool<NailClipper>();

        scene.Lift(clipper);
        scene.Host.StepSeconds(0.35);
        // The last argument is a tolerance of one unit, not a number of decimals.
        Assert.Equal(start.Y - 500, hand.Transform.LocalPosition.Y, 1f);
        // On its way the clipper may snip another tip first; this one waits for that clip to end.
        scene.HoldOver(clipper, () => HeadlessHost.ScreenPointOf(tip), 0.7f);
        Assert.True(tip.IsClipped);
        // The cut tip now hangs from the game screen instead of the nail, so it no longer moves
        // with the hand when that rises again.
        Assert.Same(HandScene.M.GameScreen.SceneObject, tip.SceneObject.Parent);
        Assert.True(Engine.Audio.AudioSystem.Current.CountPlayed("Clip Nail") > 0);
        scene.Release();
        scene.Host.StepSeconds(0.35);
        Assert.Equal(start.Y, hand.Transform.LocalPosition.Y, 1f);
        scene.Host.StepSeconds(1);
        Assert.False(tip);
    }

    // Held beside a nail, the clipper's body trails off away from the hand and its open jaws face the nail:
    // on the thumb's side its picture lies left of its working point, on the little finger's side right of it.
    [Theory]
    [InlineData(0, -1)]
    [InlineData(4, 1)]
    public void The_held_clipper_lies_outside_the_hand_with_its_jaws_on_the_nail(int finger, int side)
    {
        using var scene = new HandScene();
        // Tips are sorted from left to right on screen: finger 0 takes the leftmost and any other
        // value the rightmost.
        var tip = HandScene.All<NailClipable>().OrderBy(t => HeadlessHost.ScreenPointOf(t).X).ToList()[finger == 0 ? 0 : ^1];
        var clipper = HandScene.Tool<NailClipper>();

        scene.Lift(clipper);
        scene.Host.StepSeconds(0.35);
        // Aims 40 units beyond the tip on its outer side: to the left for side -1, to the right
        // for side 1.
        scene.HoldOver(clipper, () => HeadlessHost.ScreenPointOf(tip) + new Vector2(side * 40, 0), 0.1f);

        var point = clipper.Transform.Position.X;
        var picture = ((RectTransform)clipper.BigPicture!.Transform).WorldBounds;
        // Multiplying by the side lets one comparison serve both directions. With side -1, a
        // working point at 500 and a picture 200 wide, the centre must lie left of 450.
        Assert.True(side * (picture.Center.X - point) > picture.Width / 4,
            $"picture centre {picture.Center.X} against the working point {point} on side {side}");
        scene.Release();
    }
}
