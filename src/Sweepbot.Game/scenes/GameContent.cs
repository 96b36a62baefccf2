/*
 * Builds the table of entity kinds by passing one new EntityKinds through the Register method of
 * each subsystem listed. EntityKinds.Register throws when a kind is already present, so two
 * subsystems claiming the same name stop the set-up instead of one silently replacing the other.
 */
using Sweepbot.Game.Screens;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Scenes;

/// <summary>Every entity kind the game's scene files may use, registered by the subsystem that owns it.</summary>
public static class GameContent
{
    public static EntityKinds CreateEntityKinds()
    {
        // A fresh table per call, so calling this twice does not trip the duplicate check.
        var kinds = new EntityKinds();
        CameraEntity.Register(kinds);
        LightEntity.Register(kinds);
        PropEntity.Register(kinds);
        Dressing.FurnitureEntity.Register(kinds);
        TitleMenuEntity.Register(kinds);
        TitleRobotContent.Register(kinds);
        RobotContent.Register(kinds);
        TraderContent.Register(kinds);
        EnemyContent.Register(kinds);
        ElevatorContent.Register(kinds);
        GarbageContent.Register(kinds);
        CheckpointContent.Register(kinds);
        DoorContent.Register(kinds);
        BreakableWallContent.Register(kinds);
        CatContent.Register(kinds);
        DebrisTemplates.Register(kinds);
        KnockObjectContent.Register(kinds);
        HouseContent.Register(kinds);
        DirtContent.Register(kinds);
        DemoContent.Register(kinds);
        LevelMapContent.Register(kinds);
        return kinds;
    }
}
