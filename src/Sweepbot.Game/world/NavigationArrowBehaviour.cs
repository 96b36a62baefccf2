using System.Numerics;
using Sweepbot.Engine;

namespace Sweepbot.Game.World;

/// <summary>
/// One arrow of the trail to the elevator: gone (hidden, to be sent off again) on arrival, or after
/// three seconds wherever it is.
/// </summary>
public sealed class NavigationArrowBehaviour : GameBehaviour
{
    public const float LifeSeconds = 3f;
    // Closer than this to the elevator counts as arrived, metres.
    public const float ArrivedDistance = 0.5f;

    public Vector3 elevatorPos;
    private double _goneAt;

    protected override void OnEnable() => _goneAt = Runtime.Time.TimeSinceStart + LifeSeconds;

    protected override void Update()
    {
        if (Runtime.Time.TimeSinceStart >= _goneAt || Vector3.Distance(Transform.Position, elevatorPos) < ArrivedDistance)
            GameObject.SetActive(false);
    }
}
