using System.Numerics;

namespace Sweepbot.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>A finger this frame. An ended touch is reported once, at its last position.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
