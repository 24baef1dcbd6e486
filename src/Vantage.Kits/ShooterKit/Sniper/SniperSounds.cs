using Vantage.Engine;

namespace Vantage.Kits.ShooterKit.Sniper;

/// <summary>The sniper guns' action sounds and the hunt's countdown tick, synthesized once.</summary>
public static class SniperSounds
{
    public static readonly AudioClip BoltOpen = MakeBolt("sniper_bolt_open", 3, opening: true);
    public static readonly AudioClip BoltClose = MakeBolt("sniper_bolt_close", 5, opening: false);
    public static readonly AudioClip MagazineIn = MakeMagazineIn();
    /// <summary>One second long with a tick at its start: looped, it counts the seconds down.</summary>
    public static readonly AudioClip TimerTick = MakeTick();

    /// <summary>
    /// Lifting the handle is a short scrape up to a click; closing it is the scrape back and a
    /// firmer lock-up, a little lower.
    /// </summary>
    static AudioClip MakeBolt(string name, uint seed, bool opening)
    {
        var s = Synth.Buffer(0.32f);
        var noise = new SynthNoise(seed);
        float scrapeFrom = opening ? 1400f : 2600f, scrapeTo = opening ? 2600f : 1400f;
        Synth.AddNoise(s, 0f, 0.16f, ref noise, scrapeFrom, scrapeTo, 2.2f, NoiseBand.Band, 0.45f, 0.02f, 0.07f);
        float at = opening ? 0.15f : 0.17f;
        float hz = opening ? 3300f : 2500f;
        Synth.AddNoise(s, at, 0.05f, ref noise, hz, hz, 1.3f, NoiseBand.Band, opening ? 1.1f : 1.5f, 0.0003f, 0.008f);
        Synth.AddTone(s, at, 0.07f, SynthWave.Sine, hz * 0.6f, hz * 0.55f, 0.04f, 0.35f, 0.0003f, 0.02f);
        if (!opening) Synth.AddTone(s, at, 0.1f, SynthWave.Sine, 240f, 160f, 0.05f, 0.45f, 0.001f, 0.03f);
        return Synth.Finish(name, s, 0.75f, 0.03f);
    }

    static AudioClip MakeMagazineIn()
    {
        var s = Synth.Buffer(0.28f);
        var noise = new SynthNoise(7);
        Synth.AddNoise(s, 0f, 0.08f, ref noise, 1500f, 2100f, 2f, NoiseBand.Band, 0.35f, 0.02f, 0.04f);
        Synth.AddNoise(s, 0.08f, 0.05f, ref noise, 1700f, 1700f, 1.2f, NoiseBand.Band, 1.4f, 0.0003f, 0.009f);
        Synth.AddTone(s, 0.08f, 0.12f, SynthWave.Sine, 200f, 130f, 0.05f, 0.5f, 0.001f, 0.035f);
        return Synth.Finish("sniper_magazine_in", s, 0.75f, 0.03f);
    }

    static AudioClip MakeTick()
    {
        var s = Synth.Buffer(1f);
        Synth.AddTone(s, 0f, 0.12f, SynthWave.Square, 1760f, 1760f, 0f, 0.25f, 0.001f, 0.03f);
        Synth.AddTone(s, 0f, 0.12f, SynthWave.Sine, 880f, 880f, 0f, 0.35f, 0.001f, 0.05f);
        return Synth.Finish("hunt_timer_tick", s, 0.5f, 0.01f);
    }
}
