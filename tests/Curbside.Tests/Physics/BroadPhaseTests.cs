using System.Numerics;
using Curbside.Platform.Numerics;
using Curbside.Platform.Physics;
using Curbside.Platform.Scenes;

namespace Curbside.Tests.Physics;

public sealed class BroadPhaseTests
{
    /// <summary>
    /// A crowded, turning, colliding scene played twice from the same seed: once with the broad phase, once testing
    /// every pair in turn. Both must raise the same contacts in the same steps and order, and leave every object at the
    /// very same pose, down to the last bit.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void The_broad_phase_gives_the_contacts_and_poses_of_testing_every_pair(int seed)
    {
        var swept = Play(seed, sweep: true);
        var everyPair = Play(seed, sweep: false);

        Assert.True(everyPair.Contacts.Count > 50, "the scene should make plenty of contacts: " + everyPair.Contacts.Count);
        Assert.Contains(everyPair.Contacts, c => c.Contains("collision", StringComparison.Ordinal));
        Assert.Equal(everyPair.Contacts, swept.Contacts);
        Assert.Equal(everyPair.Poses, swept.Poses);
    }

    private static (List<string> Contacts, List<string> Poses) Play(int seed, bool sweep)
    {
        using var rig = new PhysicsRig();
        rig.World.SweepsPairs = sweep;
        var random = new Random(seed);
        var contacts = new List<string>();
        var objects = new List<GameObject>();
        float Next(float low, float high) => low + ((float)random.NextDouble() * (high - low));
        Vector3 Spot(float height) => new(Next(-20f, 20f), height, Next(-8f, 8f));

        GameObject Listen(GameObject obj)
        {
            var recorder = PhysicsRig.Recorder(obj);
            recorder.React = other => contacts.Add($"{rig.World.StepCount} {recorder.Contacts[^1].Kind} {obj.Name} {other.Name}");
            objects.Add(obj);
            return obj;
        }

        // Walls, zones and markers, some turned, some spheres, some moving; a few far out and a few huge.
        for (var i = 0; i < 40; i++)
        {
            var size = i % 13 == 0 ? new Vector3(80f, 1f, 2f) : new Vector3(Next(0.5f, 4f), Next(0.5f, 3f), Next(0.5f, 4f));
            var zone = Listen(rig.Box("static" + i, Spot(Next(0f, 2f)) * (i % 10 == 0 ? 40f : 1f), size, trigger: i % 3 == 0));
            zone.Transform.Rotation = GameMath.Euler(0f, Next(0f, 360f), 0f);
            if (i % 5 == 2)
            {
                // Moved by code with no body of its own: a static collider that does not stand still.
                zone.AddComponent<CodeMover>().Speed = Next(-6f, 6f);
            }

            if (i % 7 == 0)
            {
                var sphere = zone.AddComponent<SphereCollider>();
                sphere.Radius = Next(0.3f, 2f);
                sphere.IsTrigger = true;
            }
        }

        // Bounds beyond the largest number: a zone over everything, and a wall far out beyond reach.
        Listen(rig.Box("everywhere", Vector3.Zero, new Vector3(float.MaxValue), trigger: true)).Transform.LocalScale = new Vector3(2f);
        Listen(rig.Box("beyond", new Vector3(3e38f, 0f, 0f), new Vector3(float.MaxValue)));

        // Falling crates, and cars driven by code through everything; two cars carry a bumper on a child.
        for (var i = 0; i < 30; i++)
        {
            var box = Listen(rig.Box("body" + i, Spot(Next(0.5f, 6f)), new Vector3(Next(0.5f, 3f), Next(0.5f, 2f), Next(0.5f, 3f))));
            var body = PhysicsRig.Body(box, kinematic: i % 4 == 0);
            body.Mass = Next(1f, 20f);
            if (i % 2 == 0)
            {
                box.Transform.Rotation = GameMath.Euler(0f, Next(0f, 360f), 0f);
                var mover = box.AddComponent<CodeMover>();
                mover.Direction = Vector3.Normalize(new Vector3(Next(-1f, 1f), 0f, Next(-0.3f, 0.3f)));
                mover.Speed = Next(2f, 12f);
            }

            if (i % 10 == 1)
            {
                rig.Box("bumper" + i, box.Transform.Position + new Vector3(1.5f, 0f, 0f), trigger: true, parent: box.Transform);
            }
        }

        rig.Seconds(8.0);
        var poses = objects.Select(o => Bits(o.Transform.Position) + " " + Bits(o.Transform.Rotation)).ToList();
        return (contacts, poses);
    }

    private static string Bits(Vector3 v) => $"{BitConverter.SingleToInt32Bits(v.X)}/{BitConverter.SingleToInt32Bits(v.Y)}/{BitConverter.SingleToInt32Bits(v.Z)}";

    private static string Bits(Quaternion q) => Bits(new Vector3(q.X, q.Y, q.Z)) + "/" + BitConverter.SingleToInt32Bits(q.W);
}
