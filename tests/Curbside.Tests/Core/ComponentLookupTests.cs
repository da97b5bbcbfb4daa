/*
 * Checks that component look-ups, on one object and across the engine, match by exact type and by
 * base type alike. One scene holds an active box, an active ball and a box on a deactivated
 * object. The assertions share that setup, so an added collider would change what FindAll gives.
 */
using Curbside.Platform.Physics;
using Curbside.Platform.Scenes;
using Curbside.Platform.Ui;

namespace Curbside.Tests.Core;

/// <summary>The generic look-ups answer the same for a sealed type (told by its exact type) as for a base type.</summary>
public sealed class ComponentLookupTests
{
    [Fact]
    public void Finds_components_by_their_own_type_and_by_a_base_type()
    {
        using var rig = new BareEngine(_ => { });
        var engine = rig.Engine;
        var crate = engine.CreateObject("crate");
        var box = crate.AddComponent<BoxCollider>();
        var ball = engine.CreateObject("ball").AddComponent<SphereCollider>();
        var hidden = engine.CreateObject("hidden");
        var hiddenBox = hidden.AddComponent<BoxCollider>();
        // Deactivated after its collider is added: the default look-ups must skip hiddenBox, and
        // the one with includeInactive must return it.
        hidden.SetActive(false);

        Assert.Same(box, crate.GetComponent<BoxCollider>());
        Assert.Same(box, crate.GetComponent<Collider>());
        Assert.Same(box, crate.GetComponent<Component>());
        Assert.Null(crate.GetComponent<SphereCollider>());
        Assert.Null(crate.GetComponent<Panel>());

        Assert.Same(box, engine.FindFirst<BoxCollider>());
        Assert.Same(ball, engine.FindFirst<SphereCollider>());
        Assert.Null(engine.FindFirst<Panel>());
        Assert.Equal(new Collider[] { box, ball }, engine.FindAll<Collider>());
        Assert.Equal(new[] { box }, engine.FindAll<BoxCollider>());
        Assert.Equal(new[] { box, hiddenBox }, engine.FindAll<BoxCollider>(includeInactive: true));
    }
}
