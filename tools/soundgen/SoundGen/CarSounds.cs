using static Lumivar.SoundGen.CarSoundParts;
using static Lumivar.SoundGen.Synth;

namespace Lumivar.SoundGen;

/// <summary>The car's sounds, one per car-sound member, made from scratch so that nothing recorded is shipped.</summary>
internal static class CarSounds
{
    /// <summary>The engine loop's firing rate: at pitch 1 a four-cylinder engine at about 2270 rpm, at 0.352 idle.</summary>
    public const double LoopFiringRate = 76;

    public static IReadOnlyList<(string Name, Func<float[]> Make)> All { get; } =
    [
        ("None", () => Silence(0.05)),
        ("HandleBrake_off", HandbrakeOff),
        ("HandleBrake_on", HandbrakeOn),
        ("SoundfoRlight", TurnSignalTick),
        ("shiftgears", ShiftGears),
        ("CarHom", Horn),
        ("Enginesound", EngineLoop),
        ("CarStart", EngineStart),
        ("刹车音效_铛铛", BrakeChime),
        ("远", () => Switch(1, [(0, 2600, 350, 1.0), (0.035, 2900, 380, 0.6)], 0.15)),
        ("近", () => Switch(2, [(0, 2200, 280, 1.0)], 0.12)),
        ("转动灯盘", LampKnob),
        ("弹起", () => Switch(3, [(0, 3200, 300, 0.8)], 0.10)),
        ("按下", () => Switch(4, [(0, 2000, 220, 1.0), (0.008, 2400, 260, 0.3)], 0.12)),
        ("灯杆开", () => Switch(5, [(0, 2400, 260, 1.0), (0.022, 1800, 200, 0.7)], 0.15)),
        ("灯杆关", () => Switch(6, [(0, 2000, 240, 1.0), (0.018, 1500, 190, 0.4)], 0.14)),
        ("刹车音效_淘宝旺旺", BrakeBloops),
    ];

    private static float[] Switch(int seed, (double At, double Bright, double Body, double Gain)[] clicks, double seconds)
    {
        var random = new Random(seed);
        var x = Silence(seconds);
        foreach (var c in clicks) Mix(x, Click(random, c.Bright, c.Body), c.At, c.Gain);
        Normalize(x, 0.7);
        FadeEdges(x, 0, 0.01);
        return x;
    }

    private static float[] LampKnob()
    {
        var random = new Random(7);
        var x = Silence(0.2);
        var scrape = Noise(random, 0.06);
        Biquad.BandPass(1800, 0.6).Process(scrape);
        Shape(scrape, t => Math.Sin(Math.PI * t / 0.06));
        Mix(x, scrape, 0, 0.15);
        Mix(x, Click(random, 2300, 320), 0.01, 1.0);
        Mix(x, Click(random, 2600, 340), 0.055, 0.6);
        Normalize(x, 0.7);
        FadeEdges(x, 0, 0.01);
        return x;
    }

    /// <summary>A flasher relay: a bright tick as it closes and a duller tock as it opens, 75 cycles a minute; loops.</summary>
    private static float[] TurnSignalTick()
    {
        var random = new Random(8);
        var x = Silence(0.8);
        Mix(x, Click(random, 2800, 700), 0, 1.0);
        Mix(x, RatchetTooth(random), 0, 0.25);
        Mix(x, Click(random, 1700, 450), 0.4, 0.6);
        Normalize(x, 0.6);
        return x;
    }

    private static float[] ShiftGears()
    {
        var random = new Random(9);
        var x = Silence(0.45);
        var slide = Noise(random, 0.13);
        Biquad.LowPass(1200).Process(slide);
        Shape(slide, t => Math.Sin(Math.PI * Math.Min(t / 0.13, 1)));
        Mix(x, slide, 0, 0.35);
        Mix(x, Thud(random, 90, 0.045), 0.12, 0.9);
        Mix(x, DampedSine(2300, 0.006, 0.05), 0.12, 0.35);
        Mix(x, DampedSine(3900, 0.004, 0.04), 0.12, 0.2);
        Mix(x, Click(random, 2500, 300), 0.155, 0.3);
        Normalize(x, 0.85);
        FadeEdges(x, 0.005, 0.02);
        return x;
    }

    /// <summary>The lever pulled up over the ratchet, the teeth coming faster as the pull speeds up.</summary>
    private static float[] HandbrakeOn()
    {
        var random = new Random(10);
        var x = Silence(0.7);
        var creak = Noise(random, 0.6);
        Biquad.BandPass(700, 1.5).Process(creak);
        Shape(creak, t => Math.Sin(Math.PI * t / 0.6));
        Mix(x, creak, 0.02, 0.12);
        double at = 0.03, gap = 0.075;
        for (int tooth = 0; tooth < 9; tooth++)
        {
            Mix(x, RatchetTooth(random), at, 0.5 + 0.5 * tooth / 8.0);
            at += gap;
            gap = Math.Max(0.045, gap * 0.93);
        }
        Normalize(x, 0.8);
        FadeEdges(x, 0.003, 0.03);
        return x;
    }

    /// <summary>The release button pressed, the lever lifted off two teeth, then let down onto its stop.</summary>
    private static float[] HandbrakeOff()
    {
        var random = new Random(11);
        var x = Silence(0.65);
        Mix(x, Click(random, 2200, 300), 0, 0.6);
        Mix(x, RatchetTooth(random), 0.07, 0.6);
        Mix(x, RatchetTooth(random), 0.11, 0.5);
        var slide = Noise(random, 0.23);
        Biquad.LowPass(900).Process(slide);
        Shape(slide, t => Math.Sin(Math.PI * t / 0.23));
        Mix(x, slide, 0.15, 0.3);
        Mix(x, Thud(random, 110, 0.05), 0.40, 1.0);
        Normalize(x, 0.8);
        FadeEdges(x, 0.003, 0.03);
        return x;
    }

    /// <summary>A two-tone horn (410 and 510 Hz) with a driven diaphragm's harmonics; one second, loops.</summary>
    private static float[] Horn()
    {
        var x = Silence(1.0);
        foreach (var f in new[] { 410.0, 510.0 })
        {
            for (int k = 1; k * f < 9000; k++)
            {
                double amplitude = 1 / Math.Pow(k, 0.9), phase = k * 0.9;
                for (int i = 0; i < x.Length; i++)
                    x[i] += (float)(amplitude * Math.Sin(2 * Math.PI * k * f * i / Rate + phase));
            }
        }
        Normalize(x, 1);
        Saturate(x, 2.5);
        var bright = (float[])x.Clone();
        ProcessCircular(Biquad.BandPass(2200, 1.5), bright);
        ProcessCircular(Biquad.LowPass(5000), x);
        for (int i = 0; i < x.Length; i++) x[i] += 0.8f * bright[i];
        Normalize(x, 0.7);
        return x;
    }

    /// <summary>
    /// One second of engine at <see cref="LoopFiringRate"/> firings a second. Everything in it repeats a whole
    /// number of times a second, and the filters run round the loop, so it loops without a seam.
    /// </summary>
    private static float[] EngineLoop()
    {
        var random = new Random(12);
        var x = Silence(1.0);
        int firings = (int)LoopFiringRate;
        for (int k = 0; k < firings; k++)
            MixCircular(x, Firing(random, 1), (int)Math.Round((double)k * x.Length / firings), CylinderGain(k, random));
        foreach (var (frequency, gain) in new[] { (38.0, 0.12), (76.0, 0.15), (152.0, 0.06), (228.0, 0.04) })
            for (int i = 0; i < x.Length; i++) x[i] += (float)(gain * Math.Sin(2 * Math.PI * frequency * i / Rate));
        var rattle = Noise(random, 1.0);
        ProcessCircular(Biquad.BandPass(2500, 0.7), rattle);
        for (int i = 0; i < x.Length; i++)
            x[i] += (float)(0.06 * rattle[i] * (0.6 + 0.4 * Math.Cos(2 * Math.PI * LoopFiringRate * i / Rate)));
        Normalize(x, 1);
        Saturate(x, 1.6);
        ProcessCircular(Biquad.LowPass(4500), x);
        ProcessCircular(Biquad.HighPass(25), x);
        Normalize(x, 0.85);
        return x;
    }

    /// <summary>The starter cranking against compression, the engine catching, flaring to about 1260 rpm and settling to idle.</summary>
    private static float[] EngineStart()
    {
        var random = new Random(13);
        var x = Silence(2.4);

        // Starter: a geared motor whine that sags and swells with each compression, eight a second.
        const double crankEnd = 1.1, compressions = 8;
        var starter = Silence(crankEnd);
        double phase = 0;
        for (int i = 0; i < starter.Length; i++)
        {
            double t = (double)i / Rate;
            double load = 0.5 - 0.5 * Math.Cos(2 * Math.PI * compressions * t);
            phase += 2 * Math.PI * 210 * (1 - 0.1 * load) / Rate;
            double tone = 0;
            for (int k = 1; k <= 8; k++) tone += Math.Sin(k * phase) / k;
            starter[i] = (float)(tone * (0.45 + 0.55 * load));
        }
        var gears = Noise(random, crankEnd);
        Biquad.BandPass(3000, 1).Process(gears);
        Mix(starter, gears, 0, 0.3);
        Shape(starter, t => Math.Min(t / 0.02, 1) * Math.Clamp((crankEnd - t) / 0.15, 0, 1));
        Mix(x, starter, 0, 0.35);
        Mix(x, Thud(random, 140, 0.02), 0, 0.5); // the solenoid engaging
        for (double t = 0.06; t < crankEnd - 0.1; t += 1 / compressions)
            Mix(x, Thud(random, 75, 0.03), t, 0.35);

        // Engine: firings at a rate that rises from cranking speed, overshoots and settles at idle.
        const double catchAt = 0.95, idleRate = LoopFiringRate * 0.352;
        double FiringRate(double t) => t switch
        {
            < 1.35 => 12 + (42 - 12) * Math.Sin(Math.PI / 2 * (t - catchAt) / (1.35 - catchAt)),
            < 2.0 => idleRate + (42 - idleRate) * (0.5 + 0.5 * Math.Cos(Math.PI * (t - 1.35) / 0.65)),
            _ => idleRate,
        };
        double cycle = 0;
        int firing = 0;
        for (int i = Samples(catchAt); i < x.Length; i++)
        {
            double t = (double)i / Rate;
            cycle += FiringRate(t) / Rate;
            if (cycle < 1) continue;
            cycle -= 1;
            double rate = FiringRate(t);
            double gain = CylinderGain(firing++, random) * Math.Min((t - catchAt) / 0.12, 1) * Math.Clamp((2.4 - t) / 0.4, 0, 1);
            Mix(x, Firing(random, rate / LoopFiringRate), t, gain * 1.4);
        }
        Normalize(x, 1);
        Saturate(x, 1.5);
        Biquad.HighPass(20).Process(x);
        Normalize(x, 0.85);
        FadeEdges(x, 0.002, 0.05);
        return x;
    }

    /// <summary>"Dang dang": two strokes on a small bell.</summary>
    private static float[] BrakeChime()
    {
        var random = new Random(14);
        var x = Silence(1.2);
        foreach (var at in new[] { 0.0, 0.3 })
        {
            foreach (var (ratio, gain, tau) in new[] { (1.0, 1.0, 0.45), (2.0, 0.6, 0.3), (2.76, 0.45, 0.18), (4.07, 0.3, 0.12), (5.4, 0.2, 0.08) })
                Mix(x, DampedSine(880 * ratio, tau, 1.2 - at), at, gain);
            Mix(x, NoiseBurst(random, 6000, 1, 0.001, 0.02), at, 0.3);
        }
        Normalize(x, 0.7);
        FadeEdges(x, 0, 0.05);
        return x;
    }

    /// <summary>The other brake sound: two rising, bubbly notes.</summary>
    private static float[] BrakeBloops()
    {
        var x = Silence(0.7);
        Mix(x, Bloop(600, 900), 0, 1.0);
        Mix(x, Bloop(800, 1200), 0.2, 0.9);
        Normalize(x, 0.7);
        FadeEdges(x, 0, 0.03);
        return x;
    }

    private static float[] Bloop(double from, double to)
    {
        var x = Silence(0.35);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double f = from * Math.Pow(to / from, Math.Min(t / 0.05, 1));
            phase += 2 * Math.PI * f / Rate;
            double envelope = Math.Min(t / 0.005, 1) * Math.Exp(-t / 0.06);
            x[i] = (float)(envelope * (Math.Sin(phase) + 0.25 * Math.Sin(2 * phase)));
        }
        return x;
    }
}
