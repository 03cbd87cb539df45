namespace Torvane.Engine;

/// <summary>Ray casts against the box colliders of the open scenes.</summary>
public sealed class PhysicsWorld
{
    readonly World world;

    internal PhysicsWorld(World world) => this.world = world;
}
