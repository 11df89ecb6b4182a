/*
 * Checks that a bound property calls its listeners when Value is set but not through
 * SetValueWithoutCallbacks, that it converts implicitly to its plain type, and that it starts at
 * that type's default.
 */
using SimpleUI;

namespace Manilu.Tests.Presentation;

public class BoundPropertyTests
{
    [Fact]
    public void Setting_the_value_tells_listeners_and_the_silent_setter_does_not()
    {
        var distance = new BoundFloat(1f);
        var heard = new List<float>();
        distance.AddListener(heard.Add);

        distance.Value = 0.25f;
        distance.SetValueWithoutCallbacks(0.5f);
        float current = distance;

        Assert.Equal([0.25f], heard);
        Assert.Equal(0.5f, current);
        Assert.False(new BoundBool().Value);
        Assert.Null(new BoundString().Value);
        Assert.Equal(7, (int)new BoundInt(7));
    }
}
