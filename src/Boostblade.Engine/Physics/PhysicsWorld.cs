using System.Numerics;
using Boostblade.Engine.Core;

namespace Boostblade.Engine.Physics;

/// <summary>The scene's rigid-body world.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
    }

    /// <summary>The scene this world belongs to.</summary>
    public Scene Scene { get; }

    /// <summary>Gravity applied to bodies that use it.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The first collider hit by a ray, ignoring triggers and any collider the ray starts in.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0)
    {
        hit = default;
        return false;
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
    }

    internal void Step(float dt)
    {
    }

    /// <inheritdoc/>
    public void Dispose()
    {
    }
}
