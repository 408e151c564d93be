namespace Updraft.Engine.Physics;

/// <summary>The scene's rigid-body world. Stepped by the scene at the fixed step, after the components' physics-step calls.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene scene;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    internal void Step(float dt)
    {
        _ = scene;
        _ = dt;
    }
}
