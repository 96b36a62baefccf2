/*
 * Checks the samples and settings of the clips that SoundBank creates, and how audio managers
 * share them. The clip tests read one lazily created set of sounds, so they must not change its
 * samples. Two lists of names drive the theories: a handwritten one of what the game asks for, and
 * the bank's own. The first catches a name the bank lacks, while the second also covers sounds
 * added to the bank alone. Expected groups and volumes come from SoundTable, loudness figures from
 * Mastering.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Services;
using Sweepbot.Game.Services.Sounds;

namespace Sweepbot.Game.Tests.Audio.Api;

public class SoundBankTests
{
    // Every name the game's code asks for, and whether the sound repeats until stopped.
    public static TheoryData<string, bool> GameSounds => new()
    {
        { "addMoney", false }, { "bladeDraw", false }, { "bladeLoop", true }, { "bladeShoot", false },
        { "boatModeLoop", true }, { "breakSound", false }, { "burnt", false }, { "cashRegister", false },
        { "catMeow", false }, { "femaleDeathGrunt", false }, { "maleDeathGrunt", false },
        { "flamethrowerDraw", false }, { "laserDraw", false }, { "pistolDraw", false },
        { "flamethrowerHolster", false }, { "laserHolster", false }, { "pistolHolster", false },
        { "flamethrowerShoot", true }, { "laserShoot", true }, { "pistolShoot", false },
        { "healUp", false }, { "speedUp", false }, { "shopBuy", false }, { "meleeHit", false },
        { "modeSwitch", false }, { "music1", true }, { "music2", true }, { "openDoor", false },
        { "pickupPart", false }, { "revivedFx", false }, { "revolverShoot", false }, { "rifleShoot", false },
        { "roombaDie", false }, { "traderBotCheer", false }, { "traderBotTalk", false }, { "UIClickSound", false },
    };

    // Made once for the whole class: the two music loops are the only slow part.
    private static readonly Lazy<Sound[]> Bank = new(() => new SoundBank().CreateSounds());

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void Entry_EveryGameName_HasAnAudibleCleanClip(string name, bool loops)
    {
        // Assert.Single fails on a missing name and on a duplicate one.
        var entry = Assert.Single(Bank.Value, s => s.name == name);
        var clip = entry.clip!;
        var samples = clip.Samples;

        Assert.Equal(loops, entry.loop);
        Assert.InRange(entry.volume, 0.1f, 1f);
        Assert.InRange(clip.Length, 0.05f, 120f);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        var group = SoundTable.All.Single(r => r.Name == name).Group;
        // Half the target is about 6 dB below it, a wide margin that catches only clips far too
        // quiet; the closer comparison within a group is made in the headroom test.
        Assert.True(Mastering.Loudness(samples) > Mastering.TargetLoudness(group) / 2, $"{name} is nearly silent");
        if (!loops)
        {
            // A one-shot ends in silence instead of being cut off mid-wave.
            Assert.True(MathF.Abs(samples[^1]) < 0.05f, $"{name} ends on {samples[^1]}");
        }
    }

    [Theory]
    [InlineData("bladeLoop")]
    [InlineData("boatModeLoop")]
    [InlineData("flamethrowerShoot")]
    [InlineData("laserShoot")]
    [InlineData("music1")]
    [InlineData("music2")]
    public void Loop_WrapFromLastToFirstSample_IsNoBiggerJumpThanInsideTheClip(string name)
    {
        var samples = Bank.Value.Single(s => s.name == name).clip!.Samples;
        // Holds the size of the jump between each pair of neighbouring samples, one fewer than
        // there are samples. Sorted, it gives the range of jumps that are normal for this clip.
        var steps = new float[samples.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(samples[i + 1] - samples[i]);
        Array.Sort(steps);

        // When a loop repeats, the last sample is followed directly by the first, so this jump is
        // heard on each pass though it is in no neighbouring pair above.
        float seam = MathF.Abs(samples[0] - samples[^1]);

        // A click would stand out far above what the sound itself does from sample to sample.
        Assert.True(seam <= steps[(int)(steps.Length * 0.999)], $"{name} jumps {seam} at its seam");
    }

    [Theory]
    [InlineData("music1")]
    [InlineData("music2")]
    public void Music_Loop_LastsAMinuteOrMore(string name) =>
        Assert.True(Bank.Value.Single(s => s.name == name).clip!.Length >= 60f);

    [Fact]
    public void Bank_OnePerRuntime_SharesClipsBetweenManagers()
    {
        // Needs a runtime of its own, since the bank is fetched as a service of the runtime and
        // not from the shared set above.
        using var runner = new HeadlessRunner();
        var bank = runner.Runtime.Services.GetOrAdd<SoundBank>();
        Assert.Same(bank, runner.Runtime.Services.GetOrAdd<SoundBank>());

        var first = runner.Runtime.Instantiate(bank.ManagerTemplate).GetComponent<AudioManager>()!;
        var second = runner.Runtime.Instantiate(bank.ManagerTemplate).GetComponent<AudioManager>()!;

        Assert.Equal(SoundBank.Names.Count(), first.sounds.Length);
        // Clips are compared in order, so both managers must also list their sounds in the same
        // sequence.
        Assert.Equal(first.sounds.Select(s => s.clip), second.sounds.Select(s => s.clip));
        // Sources must differ even though clips are shared: a source holds the playing state and
        // volume, which would otherwise carry over from one manager to the other.
        Assert.NotSame(first.sounds[0].source, second.sounds[0].source);
    }

    public static TheoryData<string> AllNames => new(SoundBank.Names);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Clip_EverySound_LeavesHeadroomCarriesNoDcAndSitsWithItsGroup(string name)
    {
        var recipe = SoundTable.All.Single(r => r.Name == name);
        var samples = Bank.Value.Single(s => s.name == name).clip!.Samples;

        // Takes the absolute value, so a deep negative swing counts as much as a positive one. In
        // the message a peak of 0.5 reads as -6.0 dBFS.
        float peak = samples.Max(MathF.Abs);
        Assert.True(peak <= Mastering.PeakCeiling, $"{name} peaks at {20 * MathF.Log10(peak):0.0} dBFS");
        Assert.True(MathF.Abs(Mastering.Mean(samples)) < 0.005f, $"{name} carries DC {Mastering.Mean(samples)}");

        // Loudness as played: the clip at the volume its source plays it at.
        float Played(SoundRecipe r) => Mastering.Loudness(Bank.Value.Single(s => s.name == r.Name).clip!.Samples) * r.Volume;
        // Sorted for the median below. The sound under test is part of its own group, so a group
        // of one is always 0 dB off.
        var group = SoundTable.All.Where(r => r.Group == recipe.Group).Select(Played).Order().ToArray();
        // With an even count this takes the upper of the two middle values, for example the third
        // of four.
        float median = group[group.Length / 2];
        float offDb = 20 * MathF.Log10(Played(recipe) / median);
        // 3 dB either way allows a played loudness from about 0.71 to 1.41 times the median.
        Assert.True(MathF.Abs(offDb) <= 3f, $"{name} sits {offDb:+0.0;-0.0} dB from the {recipe.Group} group");
    }
}
