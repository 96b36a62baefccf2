namespace Sweepbot.Game.Services.Sounds;

/// <summary>How one of the game's sounds is made and set up on its source.</summary>
internal sealed record SoundRecipe(string Name, Func<float[]> Make, float Volume = 1f, bool Loop = false, float Pitch = 1f);

/// <summary>Every sound the game asks for by name. Music sits under the effects so they read over it.</summary>
internal static class SoundTable
{
    public static readonly SoundRecipe[] All =
    [
        new("addMoney", SoundEffects.AddMoney, 0.6f),
        new("bladeDraw", SoundEffects.BladeDraw, 0.8f),
        new("bladeLoop", SoundEffects.BladeLoop, 0.45f, Loop: true),
        new("bladeShoot", SoundEffects.BladeShoot, 0.9f),
        new("boatModeLoop", SoundEffects.BoatModeLoop, 0.5f, Loop: true),
        new("breakSound", SoundEffects.BreakSound, 0.9f),
        new("burnt", SoundEffects.Burnt, 0.9f),
        new("cashRegister", SoundEffects.CashRegister, 0.8f),
        new("catMeow", SoundEffects.CatMeow, 0.9f),
        new("femaleDeathGrunt", SoundEffects.FemaleDeathGrunt, 0.9f),
        new("maleDeathGrunt", SoundEffects.MaleDeathGrunt, 0.9f),
        new("flamethrowerDraw", SoundEffects.FlamethrowerDraw, 0.7f),
        new("laserDraw", SoundEffects.LaserDraw, 0.7f),
        new("pistolDraw", SoundEffects.PistolDraw, 0.7f),
        new("flamethrowerHolster", SoundEffects.FlamethrowerHolster, 0.7f),
        new("laserHolster", SoundEffects.LaserHolster, 0.7f),
        new("pistolHolster", SoundEffects.PistolHolster, 0.7f),
        new("flamethrowerShoot", SoundEffects.FlamethrowerShoot, 0.6f, Loop: true),
        new("laserShoot", SoundEffects.LaserShoot, 0.5f, Loop: true),
        new("pistolShoot", SoundEffects.PistolShoot, 0.9f),
        new("healUp", SoundEffects.HealUp, 0.8f),
        new("speedUp", SoundEffects.SpeedUp, 0.8f),
        new("shopBuy", SoundEffects.ShopBuy, 0.8f),
        new("meleeHit", SoundEffects.MeleeHit, 0.9f),
        new("modeSwitch", SoundEffects.ModeSwitch, 0.7f),
        new("music1", MusicLoops.Music1, 0.4f, Loop: true),
        new("music2", MusicLoops.Music2, 0.4f, Loop: true),
        new("openDoor", SoundEffects.OpenDoor, 0.8f),
        new("pickupPart", SoundEffects.PickupPart, 0.6f),
        new("revivedFx", SoundEffects.RevivedFx, 0.8f),
        new("revolverShoot", SoundEffects.RevolverShoot, 0.8f),
        new("rifleShoot", SoundEffects.RifleShoot, 0.8f),
        new("roombaDie", SoundEffects.RoombaDie, 0.9f),
        new("traderBotCheer", SoundEffects.TraderBotCheer, 0.8f),
        new("traderBotTalk", SoundEffects.TraderBotTalk, 0.8f),
        new("UIClickSound", SoundEffects.UIClickSound, 0.7f),
    ];
}
