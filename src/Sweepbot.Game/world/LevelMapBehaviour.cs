using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.World;

/// <summary>
/// A level map's own rules, beside its houses: the town's name in the level label, no level
/// counters, a robot back from a house standing at that house's door, and the way back to the
/// title (the back button, Esc, or gamepad B).
/// </summary>
public sealed class LevelMapBehaviour : GameBehaviour
{
    public const string TitleScene = "Title";

    public string townName = "";
    public InGameUI? inGameUI;
    public PlayerBehaviour? player;

    private bool _screenTidied;

    protected override void Start()
    {
        inGameUI ??= Runtime.FindFirst<InGameUI>();
        player ??= Runtime.FindFirst<PlayerBehaviour>();
        if (inGameUI?.levelText is { } label) label.Value = townName;
        placeRobotAtLastHouse();
    }

    protected override void Update()
    {
        // After every Start, so counters the robot and the level flow showed stay hidden.
        if (!_screenTidied)
        {
            _screenTidied = true;
            tidyScreen();
        }
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || input.GetGamepadButtonDown(GamepadButton.East))
            BackToTitle();
    }

    /// <summary>Bound to the map's back button.</summary>
    public void BackToTitle() => SceneFade.LoadScene(Runtime, TitleScene);

    // Enemies, hearts, garbage and missions belong to levels; on the map they would only show zeros.
    private void tidyScreen()
    {
        if (inGameUI is null) return;
        inGameUI.humanCounter?.SetActive(false);
        inGameUI.heartsHolder?.SetActive(false);
        inGameUI.progressIndicator?.SetActive(false);
        inGameUI.missionPanel?.SetActive(false);
        inGameUI.pauseButton?.SetActive(false);
        inGameUI.switchHolder?.SetActive(false);
    }

    private void placeRobotAtLastHouse()
    {
        if (player is null || Runtime.FindFirst<TargetSceneHolder>() is not { } holder) return;
        foreach (var house in Runtime.FindAll<HouseBehaviour>())
        {
            if (house.houseID != holder.houseID || house.doorPoint is null) continue;
            var door = house.doorPoint.Position;
            door.Y = player.Transform.Position.Y;
            player.Transform.Position = door;
            player.Transform.Rotation = house.Transform.Rotation * Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
            if (player.GetComponent<Rigidbody>() is { } body) body.Position = door;
            return;
        }
    }
}
