/*
 * Builds ready-made physics objects in the current scene, so a test can place a body or a floor in
 * one call.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests;

/// <summary>Small physics fixtures for tests: boxes and balls, static or dynamic.</summary>
public static class Shapes
{
    public static Rigidbody Box(Vector3 position, Vector3 size, float mass = 1f, int layer = 0, string name = "box")
    {
        // The layer is set before any collider or body is added. Position is the centre of the
        // shape, as the floor below also shows.
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static Rigidbody Ball(Vector3 position, float radius, float mass = 1f, int layer = 0, string name = "ball")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A static floor whose top is at y = 0, 40 wide.</summary>
    public static BoxCollider Floor(int layer = 0, string tag = "Ground")
    {
        var go = new GameObject("floor") { Layer = layer, Tag = tag };
        // The box is 1 high and centred at -0.5, so its top is at -0.5 + 0.5 = 0. It gets no
        // Rigidbody, which keeps it static.
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        var c = go.AddComponent<BoxCollider>();
        c.Size = new Vector3(1, 1, 40);
        return c;
    }
}
