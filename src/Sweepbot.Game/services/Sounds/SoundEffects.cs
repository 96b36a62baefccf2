using static Sweepbot.Game.Services.Sounds.Synth;

namespace Sweepbot.Game.Services.Sounds;

/// <summary>The game's short sounds and its four looping effects, each made from its recipe below.</summary>
internal static class SoundEffects
{
    /// <summary>Highest partial a recipe adds: a little under half the sample rate.</summary>
    private const float MaxPartialHz = SampleRate * 0.45f;

    /// <summary>Attack and release of a gated tone, in seconds.</summary>
    private const float Ramp = 0.004f;

    // ---- money and shop ----

    /// <summary>A coin landing on the counter: two bright bell strikes.</summary>
    public static float[] AddMoney()
    {
        var s = Buffer(0.4f);
        Bell(s, 0f, 1975f, 0.08f, 0.5f);
        Bell(s, 0.07f, 2637f, 0.12f, 0.6f);
        return s;
    }

    /// <summary>Drawer clatter, then the bell of the till ringing out.</summary>
    public static float[] CashRegister()
    {
        var s = Buffer(1.1f);
        var n = new Noise(11);
        var lp = new OnePole(2500f);
        for (int i = 0; i < Samples(0.18f); i++)
        {
            float t = i * Dt;
            // Ratchet: a fast train of clicks.
            float click = (i % Samples(0.018f)) < Samples(0.004f) ? 1f : 0.1f;
            s[i] += lp.Low(n.Next()) * click * 0.8f;
            s[i] += Sine(t * 110f) * Decay(t, 0.05f) * 0.4f;
        }
        Bell(s, 0.16f, 2093f, 0.35f, 0.8f);
        Bell(s, 0.16f, 3136f, 0.25f, 0.4f);
        Thump(s, 0.55f, 70f, 0.08f, 0.5f);
        return s;
    }

    /// <summary>A quick rising two-note chime with a coin on top.</summary>
    public static float[] ShopBuy()
    {
        var s = Buffer(0.55f);
        Pluck(s, 0f, MidiToHz(76), 0.15f, 0.5f);
        Pluck(s, 0.09f, MidiToHz(83), 0.25f, 0.6f);
        Bell(s, 0.09f, 2637f, 0.15f, 0.3f);
        return s;
    }

    /// <summary>A bright major arpeggio that climbs, with a shimmer.</summary>
    public static float[] HealUp()
    {
        var s = Buffer(0.95f);
        int[] notes = [72, 76, 79, 84];
        for (int k = 0; k < notes.Length; k++) Pluck(s, k * 0.09f, MidiToHz(notes[k]), 0.35f, 0.5f);
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            ph += Lerp(1200f, 2400f, t / 0.95f) * Dt;
            s[i] += Sine(ph) * Sine(t * 12f) * 0.12f * AttackRelease(t, 0.2f, 0.4f, 0.95f);
        }
        return s;
    }

    /// <summary>A square-wave sweep that speeds up as it rises.</summary>
    public static float[] SpeedUp()
    {
        var s = Buffer(0.6f);
        var lp = new OnePole(3000f);
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt, u = t / 0.6f;
            ph += Lerp(250f, 1400f, u * u) * Dt;
            float trem = 0.6f + 0.4f * Square(t * Lerp(8f, 30f, u));
            s[i] = lp.Low(Square(ph, 0.3)) * trem * AttackRelease(t, 0.01f, 0.12f, 0.6f);
        }
        return s;
    }

    // ---- blades ----

    /// <summary>Steel sliding out: a rising band of hiss over a ring of metal partials.</summary>
    public static float[] BladeDraw()
    {
        var s = Buffer(0.5f);
        var n = new Noise(21);
        var bp = new Svf(2000f, 3f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            bp.Set(Lerp(1500f, 7000f, MathF.Min(1f, t / 0.25f)), 3f);
            s[i] = bp.Band(n.Next()) * AttackRelease(t, 0.03f, 0.2f, 0.3f) * 0.9f;
        }
        Bell(s, 0.08f, 1830f, 0.2f, 0.25f);
        Bell(s, 0.08f, 2710f, 0.15f, 0.2f);
        return s;
    }

    /// <summary>The spinning blades: a motor hum chopped by the blade pass, with air hiss. Loops every second.</summary>
    public static float[] BladeLoop()
    {
        int loop = SampleRate;
        var raw = new float[loop + Samples(0.05f)];
        var n = new Noise(22);
        var air = new Svf(1800f, 1.2f);
        var hum = new OnePole(900f);
        for (int i = 0; i < raw.Length; i++)
        {
            double t = (double)i / SampleRate;
            // Whole cycles per second (110 Hz motor, 36 Hz blade pass), so the tones wrap without a seam.
            float chop = 0.55f + 0.45f * Sine(t * 36.0);
            float motor = hum.Low(Saw(t * 110.0) + 0.5f * Saw(t * 220.0));
            raw[i] = motor * 0.5f + air.Band(n.Next()) * chop * 0.8f;
        }
        return Seamless(raw, loop);
    }

    /// <summary>A blade biting: a hard click of hiss, a body thump and a short metal ring.</summary>
    public static float[] BladeShoot()
    {
        var s = Buffer(0.35f);
        var n = new Noise(23);
        var hp = new OnePole(2000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            s[i] = hp.High(n.Next()) * Decay(t, 0.025f);
        }
        Thump(s, 0f, 140f, 0.06f, 0.7f);
        Bell(s, 0.01f, 3300f, 0.08f, 0.2f);
        return s;
    }

    // ---- modes ----

    /// <summary>An outboard motor putting along over lapping water. Loops every second.</summary>
    public static float[] BoatModeLoop()
    {
        int loop = SampleRate;
        var raw = new float[loop + Samples(0.05f)];
        var n = new Noise(31);
        var body = new OnePole(400f);
        var water = new Svf(600f, 0.8f);
        for (int i = 0; i < raw.Length; i++)
        {
            double t = (double)i / SampleRate;
            // 18 firing strokes a second; each stroke a dull decaying puff.
            double stroke = t * 18.0;
            float puffT = (float)((stroke - Math.Floor(stroke)) / 18.0);
            float puff = (Saw(t * 54.0) * 0.6f + n.Next() * 0.4f) * Decay(puffT, 0.012f);
            float slosh = water.Band(n.Next()) * (0.5f + 0.5f * Sine(t * 2.0));
            raw[i] = body.Low(puff) * 2.2f + slosh * 0.25f;
        }
        return Seamless(raw, loop);
    }

    /// <summary>A quick two-step servo blip.</summary>
    public static float[] ModeSwitch()
    {
        var s = Buffer(0.35f);
        var lp = new OnePole(2500f);
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            float f = t < 0.08f ? 520f : t < 0.16f ? 780f : Lerp(900f, 1300f, (t - 0.16f) / 0.19f);
            ph += f * Dt;
            // Each step gated with short ramps: an instant on/off clicks.
            float env = t < 0.16f
                ? MathF.Max(AttackRelease(t, Ramp, Ramp, 0.07f), AttackRelease(t - 0.08f, Ramp, Ramp, 0.07f))
                : MathF.Min(1f, (t - 0.16f) / Ramp) * Decay(t - 0.16f, 0.05f);
            s[i] = lp.Low(Square(ph, 0.25)) * env;
        }
        return s;
    }

    // ---- weapons ----

    /// <summary>A slide racked: two sharp mechanical clicks.</summary>
    public static float[] PistolDraw() => Clicks(0.35f, 41, (0f, 1f, 3500f), (0.12f, 0.9f, 2500f));

    public static float[] PistolHolster()
    {
        var s = Swish(0.35f, 42, 0.25f);
        Click(s, 0.22f, 43, 1f, 3000f);
        return s;
    }

    /// <summary>The pistol: a dry crack, a short thump and a small room echo.</summary>
    public static float[] PistolShoot() => Shot(0.45f, 51, crackTau: 0.012f, boomHz: 150f, boomTau: 0.05f, tailTau: 0.09f, tailCutoff: 2500f);

    /// <summary>An enemy's revolver: bigger and rounder than the robot's pistol.</summary>
    public static float[] RevolverShoot() => Shot(0.7f, 52, crackTau: 0.02f, boomHz: 95f, boomTau: 0.09f, tailTau: 0.16f, tailCutoff: 1500f);

    /// <summary>A boss's rifle: the sharpest crack and the longest echo.</summary>
    public static float[] RifleShoot() => Shot(0.9f, 53, crackTau: 0.008f, boomHz: 120f, boomTau: 0.07f, tailTau: 0.25f, tailCutoff: 3500f);

    /// <summary>A charging whine rising to a steady tone.</summary>
    public static float[] LaserDraw() => Whine(0.45f, 400f, 1600f);

    public static float[] LaserHolster() => Whine(0.4f, 1500f, 300f);

    /// <summary>The beam: a detuned buzz with a fast shimmer. Loops every second.</summary>
    public static float[] LaserShoot()
    {
        int loop = SampleRate;
        var s = new float[loop];
        var lp = new OnePole(3500f);
        for (int i = 0; i < loop; i++)
        {
            double t = (double)i / SampleRate;
            float buzz = Saw(t * 220.0) * 0.5f + Saw(t * 223.0) * 0.5f + Square(t * 440.0, 0.3) * 0.3f;
            float shimmer = 0.7f + 0.3f * Sine(t * 40.0);
            s[i] = buzz * shimmer + Sine(t * 1760.0) * 0.2f;
        }
        // A filter pass warmed up over one whole loop, so the second pass wraps without a seam.
        for (int i = 0; i < loop; i++) lp.Low(s[i]);
        for (int i = 0; i < loop; i++) s[i] = lp.Low(s[i]);
        return s;
    }

    /// <summary>A heavy clack and a puff of gas.</summary>
    public static float[] FlamethrowerDraw()
    {
        var s = Clicks(0.45f, 61, (0f, 1f, 1800f));
        Hiss(s, 0.08f, 0.3f, 62, 0.5f);
        return s;
    }

    public static float[] FlamethrowerHolster()
    {
        var s = Buffer(0.4f);
        Hiss(s, 0f, 0.25f, 63, 0.5f);
        Click(s, 0.25f, 64, 1f, 1500f);
        return s;
    }

    /// <summary>A roaring jet of flame: low rumble, hiss and crackle. Loops every 1.5 s.</summary>
    public static float[] FlamethrowerShoot()
    {
        int loop = Samples(1.5f);
        var raw = new float[loop + Samples(0.1f)];
        var n = new Noise(65);
        var rumble = new Svf(180f, 0.9f);
        var roar = new Svf(900f, 0.7f);
        for (int i = 0; i < raw.Length; i++)
        {
            float x = n.Next();
            float crackle = n.Unit() > 0.9985f ? n.Next() * 0.7f : 0f;
            raw[i] = rumble.Low(x) * 1.4f + roar.Band(x) * 0.6f + crackle;
        }
        return Seamless(raw, loop);
    }

    // ---- hits, deaths and the world ----

    /// <summary>A kick landing: a low punch with a soft slap.</summary>
    public static float[] MeleeHit()
    {
        var s = Buffer(0.3f);
        Thump(s, 0f, 90f, 0.07f, 1f);
        var n = new Noise(71);
        var lp = new OnePole(1500f);
        for (int i = 0; i < Samples(0.05f); i++) s[i] += lp.Low(n.Next()) * Decay(i * Dt, 0.012f) * 0.8f;
        return s;
    }

    /// <summary>Something smashing: a noise burst falling in brightness, then scattered debris clicks.</summary>
    public static float[] BreakSound()
    {
        var s = Buffer(0.9f);
        var n = new Noise(81);
        var lp = new OnePole(6000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            lp.SetCutoff(Lerp(7000f, 800f, MathF.Min(1f, t / 0.4f)));
            s[i] = lp.Low(n.Next()) * Decay(t, 0.12f);
        }
        Thump(s, 0f, 80f, 0.08f, 0.7f);
        for (int k = 0; k < 14; k++) Click(s, 0.05f + n.Unit() * 0.7f, 82u + (uint)k, 0.15f + 0.3f * n.Unit(), 2000f + 4000f * n.Unit());
        return s;
    }

    /// <summary>A body going up in flames: a swelling whoosh, sizzle and pops.</summary>
    public static float[] Burnt()
    {
        var s = Buffer(1.3f);
        var n = new Noise(91);
        var whoosh = new Svf(400f, 0.8f);
        var sizzle = new OnePole(4000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            whoosh.Set(Lerp(300f, 1400f, MathF.Min(1f, t / 0.4f)), 0.8f);
            float env = AttackRelease(t, 0.15f, 0.7f, 1.3f);
            float pop = n.Unit() > 0.999f ? n.Next() * 0.8f : 0f;
            s[i] = whoosh.Band(n.Next()) * env * 1.2f + sizzle.High(n.Next()) * env * 0.15f + pop * env;
        }
        return s;
    }

    /// <summary>A man's last "ugh": low voice, pitch falling, rough and breathy.</summary>
    public static float[] MaleDeathGrunt() =>
        Voice(0.6f, 101, pitch: u => Lerp(150f, 85f, u), formants: u => (Lerp(650f, 500f, u), 1080f, 2500f), breath: 0.25f);

    /// <summary>A woman's last cry: higher voice falling off.</summary>
    public static float[] FemaleDeathGrunt() =>
        Voice(0.6f, 102, pitch: u => Lerp(330f, 190f, u), formants: u => (Lerp(850f, 650f, u), 1400f, 2900f), breath: 0.3f);

    /// <summary>A cat: the pitch rises then falls while the mouth opens from "mi" to "ow".</summary>
    public static float[] CatMeow() =>
        Voice(0.7f, 103,
            pitch: u => u < 0.4f ? Lerp(520f, 760f, u / 0.4f) : Lerp(760f, 430f, (u - 0.4f) / 0.6f),
            formants: u => u < 0.35f
                ? (Lerp(400f, 950f, u / 0.35f), Lerp(2200f, 1600f, u / 0.35f), 3200f)
                : (Lerp(950f, 600f, (u - 0.35f) / 0.65f), Lerp(1600f, 1000f, (u - 0.35f) / 0.65f), 3000f),
            breath: 0.08f);

    /// <summary>A door: a wobbling creak and the latch.</summary>
    public static float[] OpenDoor()
    {
        var s = Buffer(0.95f);
        Click(s, 0f, 111, 1f, 2500f);
        var bp = new Svf(900f, 6f);
        var n = new Noise(112);
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            if (t < 0.1f) continue;
            float u = (t - 0.1f) / 0.85f;
            ph += (Lerp(90f, 170f, u) + 25f * Sine(t * 7f) + 10f * n.Next()) * Dt;
            // Stick-slip: a pulse train through a resonance sounds like a hinge.
            s[i] += bp.Band(Square(ph, 0.1)) * AttackRelease(t - 0.1f, 0.05f, 0.25f, 0.85f) * 0.7f;
        }
        return s;
    }

    /// <summary>Something sucked into the robot: a falling whoosh and a pop.</summary>
    public static float[] PickupPart()
    {
        var s = Buffer(0.28f);
        var n = new Noise(121);
        var bp = new Svf(3000f, 2f);
        for (int i = 0; i < Samples(0.2f); i++)
        {
            float t = i * Dt;
            bp.Set(Lerp(3500f, 400f, t / 0.2f), 2f);
            s[i] = bp.Band(n.Next()) * AttackRelease(t, 0.02f, 0.06f, 0.2f);
        }
        double ph = 0;
        for (int i = Samples(0.17f); i < s.Length; i++)
        {
            float t = i * Dt - 0.17f;
            ph += Lerp(900f, 300f, MathF.Min(1f, t / 0.05f)) * Dt;
            s[i] += Sine(ph) * Decay(t, 0.03f) * 0.8f;
        }
        return s;
    }

    // ---- the robot ----

    /// <summary>Back to life: a rising shimmer under a swelling major chord.</summary>
    public static float[] RevivedFx()
    {
        var s = Buffer(1.3f);
        int[] chord = [60, 64, 67, 72];
        foreach (int note in chord)
        {
            double ph = 0;
            float f = MidiToHz(note);
            for (int i = 0; i < s.Length; i++)
            {
                float t = i * Dt;
                ph += f * (1f + 0.003f * Sine(t * 5f)) * Dt;
                s[i] += Triangle(ph) * AttackRelease(t, 0.5f, 0.5f, 1.3f) * 0.25f;
            }
        }
        double sw = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            sw += Lerp(600f, 3000f, t / 1.3f) * Dt;
            s[i] += Sine(sw) * (0.5f + 0.5f * Sine(t * 18f)) * AttackRelease(t, 0.3f, 0.4f, 1.3f) * 0.15f;
        }
        return s;
    }

    /// <summary>The robot powering down: a buzz sliding down and sputtering out.</summary>
    public static float[] RoombaDie()
    {
        var s = Buffer(1.3f);
        var lp = new OnePole(2000f);
        var n = new Noise(131);
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt, u = t / 1.3f;
            ph += Lerp(440f, 45f, MathF.Sqrt(u)) * Dt;
            float sputter = u > 0.5f && n.Unit() < (u - 0.5f) * 0.004f ? 0f : 1f;
            s[i] = lp.Low(Saw(ph) * 0.7f + Square(ph * 0.5) * 0.3f) * sputter * AttackRelease(t, 0.01f, 0.4f, 1.3f);
        }
        return s;
    }

    /// <summary>The trader robot cheering: bouncy rising beeps ending on a long "yay".</summary>
    public static float[] TraderBotCheer()
    {
        var s = Buffer(0.95f);
        int[] notes = [72, 76, 79, 76, 79, 84];
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            Beep(s, k * 0.09f, MidiToHz(notes[k]), last ? 0.4f : 0.07f, last ? 0.25f : 0f, 0.5f);
        }
        return s;
    }

    /// <summary>Robot babble: syllables of filtered square waves at wandering pitches.</summary>
    public static float[] TraderBotTalk()
    {
        var s = Buffer(1.1f);
        var n = new Noise(141);
        float at = 0f;
        while (at < 0.95f)
        {
            float len = 0.05f + 0.08f * n.Unit();
            Beep(s, at, 300f + 500f * n.Unit(), len, (n.Next()) * 0.4f, 0.45f);
            at += len + 0.02f + 0.04f * n.Unit();
        }
        return s;
    }

    /// <summary>A short, soft tick.</summary>
    public static float[] UIClickSound()
    {
        var s = Buffer(0.06f);
        Click(s, 0f, 151, 0.6f, 4000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            s[i] += Sine(t * 1500f) * Decay(t, 0.01f) * 0.6f;
        }
        return s;
    }

    // ---- pieces ----

    /// <summary>A struck bell: inharmonic partials that die away, the higher ones faster.</summary>
    private static void Bell(float[] s, float at, float hz, float tau, float gain)
    {
        ReadOnlySpan<float> ratio = [1f, 2.76f, 5.4f];
        ReadOnlySpan<float> level = [1f, 0.4f, 0.2f];
        int start = Samples(at);
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) * Dt;
            float v = 0f;
            for (int p = 0; p < ratio.Length; p++)
            {
                // A partial above half the sample rate would fold back as a false, lower tone.
                if (hz * ratio[p] >= MaxPartialHz) break;
                v += Sine(t * hz * ratio[p]) * level[p] * Decay(t, tau / (1f + p));
            }
            s[i] += v * gain * MathF.Min(1f, t / 0.001f);
        }
    }

    /// <summary>A plucked, slightly hollow note.</summary>
    private static void Pluck(float[] s, float at, float hz, float tau, float gain)
    {
        int start = Samples(at);
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) * Dt;
            s[i] += (Triangle(t * hz) * 0.7f + Sine(t * hz * 2f) * 0.3f) * Decay(t, tau) * gain * MathF.Min(1f, t / 0.003f);
        }
    }

    /// <summary>A low body hit: a sine whose pitch drops fast.</summary>
    private static void Thump(float[] s, float at, float hz, float tau, float gain)
    {
        int start = Samples(at);
        double ph = 0;
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) * Dt;
            ph += hz * (1f + 1.5f * Decay(t, 0.015f)) * Dt;
            s[i] += Sine(ph) * Decay(t, tau) * gain;
        }
    }

    /// <summary>A mechanical click: a few milliseconds of filtered noise.</summary>
    private static void Click(float[] s, float at, uint seed, float gain, float cutoffHz)
    {
        var n = new Noise(seed);
        var hp = new OnePole(cutoffHz * 0.3f);
        var lp = new OnePole(cutoffHz);
        int start = Samples(at), end = Math.Min(s.Length, start + Samples(0.03f));
        for (int i = start; i < end; i++) s[i] += lp.Low(hp.High(n.Next())) * Decay((i - start) * Dt, 0.004f) * gain * 2f;
    }

    private static float[] Clicks(float seconds, uint seed, params (float At, float Gain, float Cutoff)[] clicks)
    {
        var s = Buffer(seconds);
        for (int k = 0; k < clicks.Length; k++) Click(s, clicks[k].At, seed + (uint)k, clicks[k].Gain, clicks[k].Cutoff);
        return s;
    }

    /// <summary>Cloth or leather brushing past: a swell of soft noise.</summary>
    private static float[] Swish(float seconds, uint seed, float length)
    {
        var s = Buffer(seconds);
        var n = new Noise(seed);
        var bp = new Svf(1200f, 0.9f);
        for (int i = 0; i < Samples(length); i++)
        {
            float t = i * Dt;
            s[i] = bp.Band(n.Next()) * AttackRelease(t, length * 0.5f, length * 0.5f, length) * 0.5f;
        }
        return s;
    }

    /// <summary>Gas escaping.</summary>
    private static void Hiss(float[] s, float at, float length, uint seed, float gain)
    {
        var n = new Noise(seed);
        var hp = new OnePole(3000f);
        int start = Samples(at), end = Math.Min(s.Length, start + Samples(length));
        for (int i = start; i < end; i++)
        {
            float t = (i - start) * Dt;
            s[i] += hp.High(n.Next()) * AttackRelease(t, 0.01f, length * 0.7f, length) * gain;
        }
    }

    /// <summary>A gunshot: the crack (broadband), the boom (falling low sine), and a darker echo tail.</summary>
    private static float[] Shot(float seconds, uint seed, float crackTau, float boomHz, float boomTau, float tailTau, float tailCutoff)
    {
        var s = Buffer(seconds);
        var n = new Noise(seed);
        var tail = new OnePole(tailCutoff);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt;
            float x = n.Next();
            s[i] = x * Decay(t, crackTau) * 1.2f + tail.Low(x) * Decay(t, tailTau) * 0.5f * MathF.Min(1f, t / 0.005f);
        }
        Thump(s, 0f, boomHz, boomTau, 0.9f);
        return s;
    }

    /// <summary>An electronic whine gliding between two pitches.</summary>
    private static float[] Whine(float seconds, float fromHz, float toHz)
    {
        var s = Buffer(seconds);
        double ph = 0, ph2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt, u = t / seconds;
            float f = Lerp(fromHz, toHz, u * (2f - u));
            ph += f * Dt;
            ph2 += f * 1.503f * Dt;
            s[i] = (Sine(ph) + 0.35f * Square(ph2, 0.5) * 0.5f) * AttackRelease(t, 0.02f, 0.12f, seconds);
        }
        return s;
    }

    /// <summary>A robot syllable: a square tone through a soft filter, its pitch bent by <paramref name="bend"/> octaves.</summary>
    private static void Beep(float[] s, float at, float hz, float length, float bend, float gain)
    {
        var lp = new OnePole(2200f);
        int start = Samples(at), end = Math.Min(s.Length, start + Samples(length));
        double ph = 0;
        for (int i = start; i < end; i++)
        {
            float t = (i - start) * Dt;
            ph += hz * MathF.Pow(2f, bend * t / length) * Dt;
            s[i] += lp.Low(Square(ph, 0.35)) * AttackRelease(t, 0.005f, 0.02f, length) * gain;
        }
    }

    /// <summary>
    /// A voice: a buzzing glottal source with jitter and breath, shaped by three formant
    /// resonances. <paramref name="pitch"/> and <paramref name="formants"/> take the sound's progress 0..1.
    /// </summary>
    private static float[] Voice(float seconds, uint seed, Func<float, float> pitch, Func<float, (float F1, float F2, float F3)> formants, float breath)
    {
        var s = Buffer(seconds);
        var n = new Noise(seed);
        var f1 = new Svf(700f, 8f);
        var f2 = new Svf(1200f, 10f);
        var f3 = new Svf(2600f, 12f);
        var wobble = new OnePole(20f);
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Dt, u = t / seconds;
            ph += pitch(u) * (1f + 0.04f * wobble.Low(n.Next() * 4f)) * Dt;
            // A saw softened at its corner is close enough to vocal folds.
            float src = Saw(ph) * 0.8f + Sine(ph) * 0.4f + n.Next() * breath;
            if ((i & 15) == 0)
            {
                var (a, b, c) = formants(u);
                f1.Set(a, 8f);
                f2.Set(b, 10f);
                f3.Set(c, 12f);
            }
            float v = f1.Band(src) + f2.Band(src) * 0.6f + f3.Band(src) * 0.25f;
            s[i] = v * AttackRelease(t, 0.03f, seconds * 0.5f, seconds);
        }
        return s;
    }
}
