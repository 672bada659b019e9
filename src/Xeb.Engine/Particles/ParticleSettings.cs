namespace Xeb.Engine;

/// <summary>Where a particle system's particles live: moving with its object, or left behind in the world once emitted.</summary>
public enum ParticleSimulationSpace
{
    Local = 0,
    World = 1,
}

/// <summary>The shape particles are emitted from, along the object's +z for a cone.</summary>
public enum ParticleShape
{
    Point = 0,
    Sphere = 1,
    Cone = 2,
}

/// <summary>What stopping does: only end the emission (live particles run out), or remove the live particles too.</summary>
public enum ParticleStopBehavior
{
    StopEmitting = 0,
    StopEmittingAndClear = 1,
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public sealed class ParticleBurst
{
    public float Time;

    public int Count = 10;
}
