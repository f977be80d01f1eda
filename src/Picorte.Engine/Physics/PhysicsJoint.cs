namespace Picorte.Engine;

/// <summary>A joint component; the simulation creates its Aether joint once both bodies are in the world.</summary>
public abstract class PhysicsJoint : Component
{
    private protected PhysicsJoint() { }

    internal PhysicsSimulation? Simulation;

    private protected abstract PhysicsSimulation FindSimulation();

    protected internal override void OnAttached()
    {
        Simulation = FindSimulation();
        Simulation.Register(this);
    }

    protected internal override void OnDetached()
    {
        Simulation?.Unregister(this);
    }

    /// <summary>Creates or removes the Aether joint to match the bodies and the component.</summary>
    internal abstract void Sync(PhysicsSimulation simulation);

    /// <summary>After a sub-step: true when the joint's load exceeded its strength; it is then gone.</summary>
    internal abstract bool CheckBreak(PhysicsSimulation simulation, float inverseStep, out float force);

    internal abstract void Remove(PhysicsSimulation simulation);
}
