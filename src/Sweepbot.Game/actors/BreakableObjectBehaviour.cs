using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Actors;

/// <summary>
/// A vase, a lamp, a stack of bottles: the first touch of something that breaks props (the robot's
/// bumper) shatters it. Its pieces fly and settle, and the crash brings the enemies within
/// <see cref="alertRange"/> over to look. Child 0 is not a piece; children 1 onward are. Flying
/// pieces are litter for the vacuum: the level's garbage grows by their number.
/// </summary>
public sealed class BreakableObjectBehaviour : GameBehaviour
{
    public float alertRange = 4f;
    public GameObject? arrow;
    public int whatIsEnemy;
    public AudioManager? audio;
    public IGarbageCounter? garbageHandler;
    public bool isBroken;

    /// <summary>The push that throws the pieces, and its reach.</summary>
    public const float PieceBlast = 50f;
    public const float PieceBlastRadius = 10f;
    /// <summary>Pieces move to the settled-piece layer this long after the break.</summary>
    public const float SettleSeconds = 1f;
    /// <summary>The enemies hear the crash this long after it.</summary>
    public const float AlertDelaySeconds = 0.15f;

    private readonly Collider[] _heard = new Collider[16];

    protected override void Start()
    {
        audio = Runtime.FindFirst<AudioManager>();
        garbageHandler = Runtime.FindFirst<IGarbageCounter>();
    }

    protected override void OnTriggerEnter(Collider other) => Touched(other.GameObject);

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.GameObject);

    private void Touched(GameObject other)
    {
        if (isBroken || other.Layer != Layers.BreaksProp) return;
        Break();
    }

    public void Break()
    {
        isBroken = true;
        if (GameObject.GetComponent<MeshRenderer>() is { } look) look.Enabled = false;
        if (GameObject.GetComponent<Collider>() is { } solid) solid.Enabled = false;
        if (GameObject.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        arrow?.SetActive(false);

        var t = Transform;
        int flying = 0;
        for (int i = 1; i < t.ChildCount; i++)
        {
            var piece = t.GetChild(i).GameObject;
            var pieceBody = piece.GetComponent<Rigidbody>();
            if (pieceBody is null)
            {
                piece.SetActive(false);
                continue;
            }
            piece.SetActive(true);
            piece.Tag = "Garbage";
            flying++;
            pieceBody.IsKinematic = false;
            pieceBody.AddExplosionForce(PieceBlast, t.Position, PieceBlastRadius);
            StartSequence(settle(piece));
        }
        if (flying > 0) garbageHandler?.addGarbage(flying);
        audio?.Play("breakSound");
        StartSequence(alertEnemies());
    }

    private IEnumerator<Wait> settle(GameObject piece)
    {
        yield return Wait.Seconds(SettleSeconds);
        if (!piece.IsDestroyed) piece.Layer = Layers.SettledPiece;
    }

    /// <summary>Everyone in earshot comes to look at what broke.</summary>
    public IEnumerator<Wait> alertEnemies()
    {
        yield return Wait.Seconds(AlertDelaySeconds);
        int heard = Runtime.Physics.OverlapSphereNonAlloc(Transform.Position, alertRange, _heard, whatIsEnemy);
        for (int i = 0; i < heard; i++)
        {
            var enemy = _heard[i].GameObject.GetComponentInParent<EnemyBehaviour>();
            if (enemy is null || enemy.isDead) continue;
            enemy.alertedTargetPos = Transform;
            enemy.alert();
        }
    }
}
