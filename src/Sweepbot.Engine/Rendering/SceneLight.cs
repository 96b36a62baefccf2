namespace Sweepbot.Engine.Rendering;

/// <summary>
/// The scene's sun and sky: a directional light shining along its object's forward axis, an
/// ambient light that runs from <see cref="SkyAmbient"/> above to <see cref="GroundAmbient"/>
/// below, and distance fog that fades into the camera's clear colour.
/// </summary>
public sealed class SceneLight : Behaviour, IRosterMember
{
    int IRosterMember.RosterIndex { get; set; } = -1;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 0.45f;
    public Color SkyAmbient { get; set; } = new(0.6f, 0.63f, 0.7f);
    public Color GroundAmbient { get; set; } = new(0.48f, 0.46f, 0.45f);
    /// <summary>Where fog starts and where it is complete, in metres from the camera; an end of 0 turns it off.</summary>
    public float FogStart { get; set; } = 25f;
    public float FogEnd { get; set; } = 80f;

    internal override void InvokeEnable() => Runtime.RenderWorld.Add(this);
    internal override void InvokeDisable() => Runtime.RenderWorld.Remove(this);
}
