namespace Sweepbot.Game.Templates;

/// <summary>What a level designer sets on one enemy; the defaults make a plain patrolling kicker.</summary>
public sealed record EnemyOptions
{
    public int MaxHp { get; init; } = 1;
    public float WalkSpeed { get; init; } = 1.2f;
    public float RunSpeed { get; init; } = 3.2f;
    /// <summary>Units; a kicker kicks when the robot is closer.</summary>
    public float KickRange { get; init; } = 0.9f;
    /// <summary>Seconds a shooter waits after each shot.</summary>
    public float ShootFreq { get; init; } = 1.2f;
    public bool IsMale { get; init; } = true;
    /// <summary>False makes a shooter with a pistol.</summary>
    public bool HasMeleeWeapon { get; init; } = true;
    public bool IsBoss { get; init; }
    public int BossRewardAmount { get; init; } = 20;
    public int MoneyAmount { get; init; } = 5;
    /// <summary>Explosion force that scatters the body parts.</summary>
    public float Force { get; init; } = 350f;
    public float DropPistolChance { get; init; }
    public float DropLaserGunChance { get; init; }
    public float DropFlameThrowerChance { get; init; }
    public bool WillDropKey { get; init; }
    public bool WillDropGarbage { get; init; }
    /// <summary>Seconds before each piece of garbage an enemy drops.</summary>
    public float DropGarbageFrequency { get; init; } = 6f;
    public bool IsCrying { get; init; }
    public bool IsKissing { get; init; }
    public bool TwerkLevel { get; init; }
    public bool IsDrunk { get; init; }
    public bool WillCutInHalf { get; init; }
    public bool PoisonLevel { get; init; }
    public bool BroomLevel { get; init; }
    public bool LaserLevel { get; init; }
    /// <summary>Layers of doors the enemy opens by walking up to them.</summary>
    public int WhatIsDoor { get; init; }
    /// <summary>Units the field of view reaches.</summary>
    public float ViewRadius { get; init; } = 5f;
    /// <summary>Degrees, the whole opening of the field of view.</summary>
    public float ViewAngle { get; init; } = 80f;
    /// <summary>Picks the outfit colours.</summary>
    public int Look { get; init; }
}
