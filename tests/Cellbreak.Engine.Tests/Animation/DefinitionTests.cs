/*
 * Checks that a controller definition is validated as a whole when it is frozen, and that it can
 * no longer change afterwards. Each row of Mistakes applies one error to a definition that is
 * otherwise valid, and the test looks for a telling part of the message. The second test freezes a
 * definition by using it in a fixture.
 */
using Cellbreak.Engine;
using Xunit;
using static Cellbreak.Engine.Tests.Animation.AnimationFixture;

namespace Cellbreak.Engine.Tests.Animation;

public class DefinitionTests
{
    /// <summary>
    /// Each row holds a label, the mistake and a piece of the expected message. The actions work on
    /// the definition built in the test, so they rely on its state A and its parameters Flag,
    /// Speed, Go and Count.
    /// </summary>
    public static TheoryData<string, Action<AnimationControllerDefinition>, string> Mistakes => new()
    {
        { "missing destination", d => d.BaseLayer.FindState("A")!.AddTransition("Nowhere").WhenTrue("Flag"), "does not have" },
        { "unknown parameter", d => d.BaseLayer.AddAnyStateTransition("A").WhenEquals("Ghost", 1), "not a parameter" },
        { "equals on a float", d => d.BaseLayer.AddAnyStateTransition("A").WhenEquals("Speed", 1), "does not apply" },
        { "greater on a bool", d => d.BaseLayer.AddAnyStateTransition("A").WhenGreater("Flag", 0), "does not apply" },
        { "false on a trigger", d => d.BaseLayer.AddAnyStateTransition("A").WhenFalse("Go"), "does not apply" },
        { "neither condition nor exit", d => d.BaseLayer.FindState("A")!.AddTransition("A"), "neither a condition nor an exit time" },
        { "blend on an int", d => d.BaseLayer.AddState("Blend", new ClipBlend("Count").Add(Hold("h", 0), 0)), "needs a Float parameter 'Count'" },
        { "speed on a missing parameter", d => d.BaseLayer.FindState("A")!.WithSpeed(1, "Pace"), "needs a Float parameter 'Pace'" },
        { "missing default", d => d.BaseLayer.SetDefaultState("Z"), "starts in 'Z'" },
        { "empty layer", d => d.AddLayer("Upper"), "has no states" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Mistakes_in_a_definition_are_reported_when_it_is_frozen(string because, Action<AnimationControllerDefinition> mistake, string message)
    {
        // One parameter of each kind, so that a row can pair a condition with the wrong kind.
        var d = new AnimationControllerDefinition("Faulty").AddBool("Flag").AddFloat("Speed").AddTrigger("Go").AddInteger("Count");
        d.BaseLayer.AddState("A", Hold("a", 0));
        // The mistake itself must not throw. States may refer to others added later, so references
        // can be judged only once the definition is complete.
        mistake(d);
        var e = Assert.Throws<InvalidOperationException>(d.Freeze);
        Assert.Contains(message, e.Message);
        // A failed Freeze leaves the definition open to change. The label is printed if this check
        // fails.
        Assert.False(d.IsFrozen, because);
    }

    [Fact]
    public void A_definition_in_use_cannot_change()
    {
        var d = new AnimationControllerDefinition("Shared").AddBool("Flag");
        AnimationState a = d.BaseLayer.AddState("A", Hold("a", 0));
        AnimationTransition t = a.AddTransition("A").WhenTrue("Flag");
        // The test never calls Freeze itself; giving the definition to a controller does it.
        using var f = new AnimationFixture(d);

        Assert.True(d.IsFrozen);
        Assert.Throws<InvalidOperationException>(() => d.AddInteger("Late"));
        Assert.Throws<InvalidOperationException>(() => d.BaseLayer.AddState("B", Hold("b", 0)));
        Assert.Throws<InvalidOperationException>(() => a.AddTransition("A"));
        Assert.Throws<InvalidOperationException>(() => t.Duration = 1);
        // A repeated parameter name is refused at once, even with another type, and does not wait
        // for the freeze.
        Assert.Throws<ArgumentException>(() => new AnimationControllerDefinition("Twice").AddBool("X").AddFloat("X"));
    }
}
