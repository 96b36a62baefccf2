using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;

namespace Sweepbot.Game.Actors;

/// <summary>
/// The demo scenes' test body, steered with the "Horizontal" and "Vertical" axes once a physics
/// step: over the floor in 3D, or left, right, up and down in the flat world of the side view.
/// </summary>
public sealed class PlayerMovement : GameBehaviour
{
    public Rigidbody? rb;
    public float movementSpeed = 4f;

    private Rigidbody2D? _rb2D;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        _rb2D = GetComponent<Rigidbody2D>();
    }

    protected override void FixedUpdate()
    {
        float h = Runtime.Input.GetAxis("Horizontal"), v = Runtime.Input.GetAxis("Vertical");
        float k = Runtime.Time.FixedDeltaTime * movementSpeed;
        if (rb is not null) rb.MovePosition(Vector3.Lerp(rb.Position, rb.Position + new Vector3(h, 0f, v), k));
        else if (_rb2D is not null) _rb2D.MovePosition(Vector2.Lerp(_rb2D.Position, _rb2D.Position + new Vector2(h, v), k));
    }
}
