/*
 * Builds the bodies and surfaces that physics tests place in their scenes. Ground wraps a Grid
 * mesh in a collider, Box makes a single body, and Cart assembles a body with child objects for
 * chassis and wheels. Steps then advances the runtime in frames of the fixed length Step, so a
 * test can count physics time as steps × 0.02 s.
 */
using System.Numerics;
using Airtime.Engine.Physics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Scenes;

namespace Airtime.Engine.Tests.Physics;

/// <summary>Small worlds for physics tests: ground meshes, boxes and a four-wheeled test cart.</summary>
internal static class PhysicsFixtures
{
    public const float Step = 0.02f;

    /// <summary>A square grid of triangles, slightly off the axes so rays never run along an edge.</summary>
    public static GameObject Ground(float size = 200f, float tiltDegrees = 0f)
    {
        var go = new GameObject("Ground");
        go.Transform.Rotation = Rotations.Euler(tiltDegrees, 0f, 0f);
        var collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = Grid(size, 8);
        return go;
    }

    public static Mesh Grid(float size, int cells)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var step = size / cells;
        // Centres the grid on the origin and then shifts it by the small offset along both x and
        // z.
        var origin = -size / 2f + 0.0137f;
        // Vertices are stored row by row along z, with cells + 1 in a row; the index arithmetic
        // below relies on this order.
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
                vertices.Add(new Vector3(origin + x * step, 0f, origin + z * step));
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                // With 8 cells, the first square has a = 0, b = 1, c = 9 and d = 10.
                var a = z * (cells + 1) + x;
                var b = a + 1;
                var c = a + cells + 1;
                var d = c + 1;
                // Both triangles are wound so that (c - a) × (b - a) points to +y. Changing the
                // order would turn the surface to face down.
                indices.AddRange([a, c, b, b, c, d]);
            }
        return new Mesh("Grid") { Vertices = vertices.ToArray(), Indices = indices.ToArray() };
    }

    public static Rigidbody Box(Vector3 position, Vector3 size, float mass = 100f)
    {
        var go = new GameObject("Box");
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        go.AddComponent<BoxCollider>().Size = size;
        return rb;
    }

    /// <summary>A 1,200 kg cart: a box chassis and four wheels, front ones at +z.</summary>
    public static (Rigidbody Body, WheelCollider[] Wheels) Cart(Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject("Cart");
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.ContinuousCollision = true;
        var chassis = new GameObject("Chassis", go.Transform);
        chassis.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        chassis.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4f);
        var wheels = new WheelCollider[4];
        // The order fixes the wheel indices: 0 and 1 are the front pair, 2 and 3 the rear, with
        // the -x side first in each.
        Vector3[] mounts = [new(-0.8f, 0.3f, 1.3f), new(0.8f, 0.3f, 1.3f), new(-0.8f, 0.3f, -1.3f), new(0.8f, 0.3f, -1.3f)];
        for (var i = 0; i < 4; i++)
        {
            var w = new GameObject("Wheel" + i, go.Transform);
            w.Transform.LocalPosition = mounts[i];
            wheels[i] = w.AddComponent<WheelCollider>();
            wheels[i].ForceAppPointDistance = 0.3f;
        }
        // Level with the wheel mounts and 0.15 below the centre of the chassis box, which keeps
        // the cart's weight low.
        rb.CenterOfMass = new Vector3(0f, 0.3f, 0f);
        return (rb, wheels);
    }

    public static void Steps(this TestRuntime runtime, int count) => runtime.Frames(count, Step);
}
