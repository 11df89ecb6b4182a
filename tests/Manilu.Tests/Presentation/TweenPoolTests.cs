/*
 * Checks how tweens are recycled through the static pool behind Tween.Get and Tween.Release. Each
 * test opens a HeadlessHost first, because a new host starts with an empty pool and the counts are
 * exact.
 */
using Engine;
using SimpleEasing;

namespace Manilu.Tests.Presentation;

public class TweenPoolTests
{
    [Fact]
    public void SetPool_fills_up_to_the_size_and_never_shrinks()
    {
        using var host = new HeadlessHost();
        Assert.Equal(0, Tween.PoolSize);

        Tween.SetPool(5);
        Assert.Equal(5, Tween.PoolSize);
        // Asking for fewer than the pool holds leaves the five entries in place.
        Tween.SetPool(3);
        Assert.Equal(5, Tween.PoolSize);
    }

    [Fact]
    public void Get_reuses_a_released_tween_and_overwrites_its_kind_values_and_settings()
    {
        using var host = new HeadlessHost();
        var first = Tween.Get(_ => { }, 1f, 2f, new TweenSettings { animationRepeat = TweenRepeat.PingPong });
        Tween.Release(first);
        Assert.True(first.pooled);

        var vector = System.Numerics.Vector2.Zero;
        var again = Tween.Get(v => vector = v, new(0, 0), new System.Numerics.Vector2(5, 5),
            new TweenSettings { animationLength = 2f, easing = EasingTypes.Linear });

        // The same object returns as a vector tween. PingPong must have gone back to Once and the
        // float setter to null, or the earlier use would leak into this one.
        Assert.Same(first, again);
        Assert.False(again.pooled);
        Assert.Equal(Tween.TweenType.v2, again.type);
        Assert.Equal(TweenRepeat.Once, again.repeat);
        Assert.Equal(2f, again.originalTime);
        Assert.Equal(2f, again.restTime);
        Assert.Null(again.valueSetter);
        Assert.Equal(0, Tween.PoolSize);
    }

    [Fact]
    public void Releasing_a_tween_twice_keeps_one_entry_so_no_two_owners_share_it()
    {
        using var host = new HeadlessHost();
        host.Step();
        var tween = Tween.Get(_ => { }, 0f, 1f, new TweenSettings { animationLength = 0.05f });
        tween.Play();
        // Ten frames outlast the 0.05 s animation, and the finished tween has returned itself to
        // the pool. The explicit release that follows is therefore the second one.
        host.Step(10);
        Assert.True(tween.pooled);

        tween.StopAndRelease();

        Assert.Equal(1, Tween.PoolSize);
        // The first Get takes the single entry and the second must create a tween. With a
        // duplicate entry both would receive the same object.
        Assert.NotSame(Tween.Get(_ => { }, 0f, 1f, new TweenSettings()), Tween.Get(_ => { }, 0f, 1f, new TweenSettings()));
    }

    [Fact]
    public void The_pool_is_empty_in_a_fresh_world()
    {
        using (new HeadlessHost()) Tween.SetPool(4);
        using var host = new HeadlessHost();
        Assert.Equal(0, Tween.PoolSize);
    }
}
