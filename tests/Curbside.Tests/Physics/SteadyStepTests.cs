using System.Numerics;

namespace Curbside.Tests.Physics;

public sealed class SteadyStepTests
{
    /// <summary>
    /// A town block: resting bodies on the ground and on crates, stacked contacts, trigger zones, and a
    /// kinematic car placed by code that keeps entering and leaving zones. Once warmed up, a step must not allocate.
    /// </summary>
    [Fact]
    public void A_step_of_a_busy_scene_allocates_nothing()
    {
        using var rig = new PhysicsRig();
        for (var i = 0; i < 20; i++)
        {
            rig.Box("crate" + i, new Vector3(i * 3f, 0.5f, 0f));
            PhysicsRig.Body(rig.Box("parcel" + i, new Vector3(i * 3f, 1.4f, 0f), new Vector3(0.8f)));
            PhysicsRig.Body(rig.Box("cone" + i, new Vector3(i * 3f, 0.5f, 4f), new Vector3(0.5f)));
            rig.Box("zone" + i, new Vector3(i * 3f, 0.5f, 8f), new Vector3(2f, 1f, 2f), trigger: true);
        }

        var car = rig.Box("car", new Vector3(0f, 0.5f, 8f));
        PhysicsRig.Body(car, kinematic: true);

        void Steps(int count)
        {
            for (var s = 0; s < count; s++)
            {
                car.Transform.Position = new Vector3(s % 60, 0.5f, 8f);
                rig.World.Step(0.02f);
            }
        }

        Steps(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(rig.World.ContactCount >= 20, "the parcels should be resting on their crates");
        Assert.Equal(0, allocated);
    }
}
