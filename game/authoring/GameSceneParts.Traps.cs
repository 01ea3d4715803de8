using Trailblaze.Platform;

public sealed partial class GameSceneParts
{
    /// <summary>One trap of each kind, in the order they stand along the level.</summary>
    public List<TrapBase> Traps = new();

    /// <summary>The sensing volumes that start the traps' animations.</summary>
    public List<TrapAnimationActivator> TrapSensors = new();

    /// <summary>The rig that shakes, with the main camera below it.</summary>
    public CameraController CameraRig = null!;

    public CameraRatioZoomController CameraZoom = null!;

    /// <summary>The burst over the finish point that a win sets off.</summary>
    public VictoryParticle VictoryParticles = null!;
}
