/*
 * Pairs each sound name with the recipe method that synthesises it and the settings its source
 * needs. Building the table stores only delegates, so no samples are computed until `Render` runs.
 * `SoundBank` walks the table twice over: its constructor starts one `Render` task per row and
 * files the clip under the row's name, and `CreateSounds` later looks that clip up by the same
 * name and copies volume, loop and pitch beside it.
 */
namespace Sweepbot.Game.Services.Sounds;

/// <summary>How one of the game's sounds is made and set up on its source.</summary>
internal sealed record SoundRecipe(string Name, Func<float[]> Make, SoundGroup Group, bool Loop = false, float Pitch = 1f)
{
    /// <summary>
    /// Worked out from the group alone, so two rows in one group get the same source volume.
    /// `Render` hands the same group to the mastering step, so moving a row to another group
    /// touches both its samples and its playback level.
    /// </summary>
    public float Volume => Mastering.Volume(Group);

    /// <summary>The finished clip's samples: made, then balanced against its group.</summary>
    public float[] Render() => Mastering.Master(Make(), Group, Loop);
}

/// <summary>Every sound the game asks for by name. Music sits under the effects so they read over it.</summary>
internal static class SoundTable
{
    /// <summary>
    /// Names must be unique and match in case: `SoundBank` adds them to an ordinal dictionary,
    /// where a duplicate throws in its constructor. Row order is also the order of the entries from
    /// `CreateSounds`. `Loop: true` reaches both mastering and the source, but the recipe itself
    /// must return samples whose end meets their start, as `LaserShoot` does by filtering its
    /// one-second buffer twice and keeping the second pass.
    /// </summary>
    public static readonly SoundRecipe[] All =
    [
        new("addMoney", SoundEffects.AddMoney, SoundGroup.Effect),
        new("bladeDraw", SoundEffects.BladeDraw, SoundGroup.Effect),
        new("bladeLoop", SoundEffects.BladeLoop, SoundGroup.Effect, Loop: true),
        new("bladeShoot", SoundEffects.BladeShoot, SoundGroup.Effect),
        new("boatModeLoop", SoundEffects.BoatModeLoop, SoundGroup.Effect, Loop: true),
        new("breakSound", SoundEffects.BreakSound, SoundGroup.Effect),
        new("burnt", SoundEffects.Burnt, SoundGroup.Effect),
        new("cashRegister", SoundEffects.CashRegister, SoundGroup.Effect),
        new("catMeow", SoundEffects.CatMeow, SoundGroup.Voice),
        new("femaleDeathGrunt", SoundEffects.FemaleDeathGrunt, SoundGroup.Voice),
        new("maleDeathGrunt", SoundEffects.MaleDeathGrunt, SoundGroup.Voice),
        new("flamethrowerDraw", SoundEffects.FlamethrowerDraw, SoundGroup.Effect),
        new("laserDraw", SoundEffects.LaserDraw, SoundGroup.Effect),
        new("pistolDraw", SoundEffects.PistolDraw, SoundGroup.Effect),
        new("flamethrowerHolster", SoundEffects.FlamethrowerHolster, SoundGroup.Effect),
        new("laserHolster", SoundEffects.LaserHolster, SoundGroup.Effect),
        new("pistolHolster", SoundEffects.PistolHolster, SoundGroup.Effect),
        new("flamethrowerShoot", SoundEffects.FlamethrowerShoot, SoundGroup.Effect, Loop: true),
        new("laserShoot", SoundEffects.LaserShoot, SoundGroup.Effect, Loop: true),
        new("pistolShoot", SoundEffects.PistolShoot, SoundGroup.Effect),
        new("healUp", SoundEffects.HealUp, SoundGroup.Effect),
        new("speedUp", SoundEffects.SpeedUp, SoundGroup.Effect),
        new("shopBuy", SoundEffects.ShopBuy, SoundGroup.Effect),
        new("meleeHit", SoundEffects.MeleeHit, SoundGroup.Effect),
        new("modeSwitch", SoundEffects.ModeSwitch, SoundGroup.Effect),
        new("music1", MusicLoops.Music1, SoundGroup.Music, Loop: true),
        new("music2", MusicLoops.Music2, SoundGroup.Music, Loop: true),
        new("openDoor", SoundEffects.OpenDoor, SoundGroup.Effect),
        new("pickupPart", SoundEffects.PickupPart, SoundGroup.Effect),
        new("revivedFx", SoundEffects.RevivedFx, SoundGroup.Effect),
        new("revolverShoot", SoundEffects.RevolverShoot, SoundGroup.Effect),
        new("rifleShoot", SoundEffects.RifleShoot, SoundGroup.Effect),
        new("roombaDie", SoundEffects.RoombaDie, SoundGroup.Effect),
        new("traderBotCheer", SoundEffects.TraderBotCheer, SoundGroup.Voice),
        new("traderBotTalk", SoundEffects.TraderBotTalk, SoundGroup.Voice),
        new("UIClickSound", SoundEffects.UIClickSound, SoundGroup.Effect),
    ];
}
