/*
 * Checks that world positions stay right down a three-level hierarchy when moves and reads are
 * mixed. Reading a pose may leave some levels up to date and others not, so the order of reads and
 * writes is the substance of the test and should be kept.
 */
using System.Numerics;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests;

public sealed class TransformTests
{
    [Fact]
    public void Descendants_follow_every_move_of_an_ancestor_whichever_poses_were_read_in_between()
    {
        using var rt = new TestRuntime(("S", () => { }));
        rt.Runtime.Start("S");
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.Transform);
        var grandchild = new GameObject("Grandchild", child.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        grandchild.Transform.LocalPosition = new Vector3(0f, 0f, 2f);

        // Each read leaves a different part of the chain worked out before the next move.
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Equal(new Vector3(10f, 1f, 2f), grandchild.Transform.Position);
        root.Transform.Position = new Vector3(20f, 0f, 0f);
        // Reads only the middle object, so the grandchild has not been asked for its position
        // since the root moved.
        Assert.Equal(new Vector3(20f, 1f, 0f), child.Transform.Position);
        root.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        child.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        root.Transform.Position = new Vector3(30f, 0f, 0f);

        // The yaw leaves the child's height of 3 unchanged and swings the grandchild's offset of 2
        // from the z axis onto the x axis.
        var expected = new Vector3(30f, 3f, 0f) + Vector3.Transform(new Vector3(0f, 0f, 2f), Rotations.Euler(0f, 90f, 0f));
        Assert.True(Vector3.Distance(expected, grandchild.Transform.Position) < 1e-5f, $"at {grandchild.Transform.Position}, not {expected}");
    }
}
