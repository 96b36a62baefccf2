using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Flow;

/// <summary>The robot's hit points as a row of hearts: one per point it can have, lit while it has them.</summary>
public sealed class HeartsDisplay : GameBehaviour
{
    public PlayerBehaviour? player;
    public List<Image> hearts = new();
    public Color fullColor = Color.FromHex(0xFF4D5E);
    public Color emptyColor = Color.FromHex(0x3B4656);

    protected override void Start() => player ??= Runtime.FindFirst<PlayerBehaviour>();

    protected override void LateUpdate()
    {
        if (player is null) return;
        for (int i = 0; i < hearts.Count; i++)
        {
            var heart = hearts[i];
            heart.GameObject.SetActive(i < player.maxHp);
            heart.Color = i < player.currentHp ? fullColor : emptyColor;
        }
    }
}
