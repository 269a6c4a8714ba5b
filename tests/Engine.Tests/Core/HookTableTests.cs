/*
 * Checks which hooks HookTable.For reports for a component type, by comparing the text of its
 * result with an expected string. Both the names and their order in that string matter.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public class HookTableTests
{
    public static TheoryData<Type, string> Cases => new()
    {
        { typeof(Deaf), "None" },
        { typeof(Counter), "Frame" },
        { typeof(EnterOnly), "TriggerEntered" },
        { typeof(Tally), "TriggerEntered, Collided" },
        { typeof(HitLog), "TriggerEntered, TriggerStaying, TriggerExited, Collided" },
        // An override inherited from a base class counts; the engine's own OnEnabled/OnDisabled do not.
        { typeof(InheritsEnter), "TriggerEntered" },
        { typeof(BoxCollider), "None" },
        { typeof(MeshRenderer), "None" },
        { typeof(ParticleSystem), "Frame" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_type_is_given_exactly_the_hooks_its_class_overrides(Type type, string expected) =>
        Assert.Equal(expected, HookTable.For(type).ToString());

    private abstract class EntersBase : Component
    {
        protected internal override void OnTriggerEntered(Collider other)
        {
        }
    }

    /// <summary>
    /// Overrides nothing itself: the hook sits one level up in EntersBase, so a lookup that read
    /// only a type's own members would give "None" here.
    /// </summary>
    private sealed class InheritsEnter : EntersBase
    {
    }
}
