/*
 * Supplies small types whose compiled bodies and namespaces the warm-up tests inspect by
 * reflection. Menu and Play each build one scene, while Both builds two and so counts as shared
 * code. Bodies matter here even where results do not, so tidying them can break a test.
 */
using System.Numerics;

#pragma warning disable CA1812, CA1822, IDE0051 // Fixtures read through reflection only.

namespace Engine.Tests.Core.WarmupFixtures.Menu
{
    public enum Kind
    {
        A,
        B,
    }

    public sealed class Payload
    {
    }

    public static class MenuScene
    {
        public static void Build(Scene scene)
        {
        }
    }

    public static class MenuHelper
    {
        /// <summary>
        /// Typed as object so that Dictionary&lt;Kind, float&gt; is named only inside the static
        /// constructor's body.
        /// </summary>
        private static readonly object s_spacing = new Dictionary<Kind, float> { [Kind.A] = 1f };

        public static object Spacing => s_spacing;

        public static int Pick()
        {
            var sum = new[] { new Vector2(1, 2) }.Select(v => (int)v.X).Sum();
            return Make<Payload>() is null ? 0 : sum;
        }

        // The constant's upper half reads as a call instruction to a reader that steps over four bytes of it only.
        public static void Mark()
        {
            // The operand's bytes are 01 00 00 00 28 00 00 00, and 28 is the opcode for call.
            Use(0x28_0000_0001L);
            _ = Make<Payload>();
        }

        public static void Use(long value) => _ = value;

        public static T Make<T>() where T : class, new() => new();
    }

    public static class Routines
    {
        public static void Warm()
        {
        }

        /// <summary>
        /// The iterator compiles to a nested class; a second one here would break the test's Single
        /// lookup.
        /// </summary>
        public static IEnumerable<int> Count(int n)
        {
            for (var k = 0; k < n; k++) yield return k;
        }
    }
}

namespace Engine.Tests.Core.WarmupFixtures.Play
{
    public static class PlayScene
    {
        public static void Build(Scene scene)
        {
        }
    }
}

namespace Engine.Tests.Core.WarmupFixtures.Both
{
    public static class Scenes
    {
        public static void BuildExtra(Scene scene)
        {
        }

        public static void BuildOther(Scene scene)
        {
        }
    }
}
