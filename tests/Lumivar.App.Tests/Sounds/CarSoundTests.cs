/*
 * Checks the car's own sounds in AudioAssetsMgr: the engine loop, the horn, the turn signal's
 * tick, single effects and brake sounds. Each test builds its own SoundRig, triggers sounds
 * through the manager and lets game time pass with Input.Wait before it looks at the audio
 * sources. The kinds differ in what a repeated call does: the horn stops, the tick goes on, an
 * effect replaces the last one and brake sounds overlap.
 */
using Lumivar.App.RoadExam;
using Lumivar.App.Session;
using Lumivar.Engine.Audio;

namespace Lumivar.App.Tests.Sounds;

public sealed class CarSoundTests
{
    [Fact]
    public void Engine_pitch_before_the_engine_sound_exists_creates_it_playing_at_the_engine_volume()
    {
        using var rig = new SoundRig();
        // Set before the first call, because the source created by that call must come up with
        // this volume.
        GlobalData.Instance.enginevolume = 0.21f;
        Assert.Null(rig.Mgr.EngineSource);
        rig.Mgr.EngineOnAudioClip(0.35f);
        var engine = rig.Mgr.EngineSource!;
        Assert.True(engine.IsPlaying);
        Assert.True(engine.Loop);
        Assert.Equal(0.35f, engine.Pitch);
        Assert.Equal(0.21f, engine.Volume);
        Assert.Equal(Carsoundeffect.Enginesound.ToString(), engine.Clip!.Name);

        // After three clip lengths only a looping source still plays.
        rig.Input.Wait(engine.Clip.Length * 3);
        Assert.True(engine.IsPlaying);
        rig.Mgr.EngineOnAudioClip(1.1f);
        Assert.Equal(1.1f, engine.Pitch);
        // Pitch 0 mutes the running loop and the next normal pitch unmutes it; EngineStopPitch is
        // what stops it. The source itself is kept after the stop.
        rig.Mgr.EngineOnAudioClip(0);
        Assert.True(engine.Mute);
        rig.Mgr.EngineOnAudioClip(0.35f);
        Assert.False(engine.Mute);
        rig.Mgr.EngineOnAudioClip(AudioAssetsMgr.EngineStopPitch);
        Assert.False(engine.IsPlaying);
        Assert.Same(engine, rig.Mgr.EngineSource);
    }

    [Fact]
    public void Horn_on_while_it_sounds_stops_it_and_the_tick_follows_the_signal()
    {
        using var rig = new SoundRig();
        rig.Mgr.KlaxonByAudioClipType(true);
        var horn = rig.Mgr.HornSource!;
        Assert.True(horn.IsPlaying);
        // A second true works as a toggle and silences the horn, and the false after it does not
        // start it again.
        rig.Mgr.KlaxonByAudioClipType(true);
        Assert.False(horn.IsPlaying);
        rig.Mgr.KlaxonByAudioClipType(false);
        Assert.False(horn.IsPlaying);

        rig.Mgr.TurnsignalByAudioClipType(true);
        var tick = rig.Mgr.TickSource!;
        rig.Input.Wait(tick.Clip!.Length * 2.5);
        Assert.True(tick.IsPlaying);
        // Unlike the horn, a repeated true leaves the tick running; only false ends it.
        rig.Mgr.TurnsignalByAudioClipType(true);
        Assert.True(tick.IsPlaying);
        rig.Mgr.TurnsignalByAudioClipType(false);
        Assert.False(tick.IsPlaying);
    }

    [Fact]
    public void A_new_effect_cuts_the_last_one_and_the_clip_is_let_go_when_it_ends()
    {
        using var rig = new SoundRig();
        rig.Mgr.CarsoundeffectByAudioClipType(Carsoundeffect.CarStart);
        var effect = rig.Mgr.EffectSource!;
        rig.Input.Wait(0.05);
        rig.Mgr.CarsoundeffectByAudioClipType(Carsoundeffect.shiftgears);
        Assert.Equal(Carsoundeffect.shiftgears.ToString(), effect.Clip!.Name);
        // Read now, because the source drops its clip when the sound ends.
        var length = effect.Clip.Length;
        Assert.True(effect.IsPlaying);
        rig.Input.Wait(length + 0.05);
        Assert.False(effect.IsPlaying);
        Assert.Null(effect.Clip);
    }

    [Fact]
    public void Brake_sounds_overlap_each_on_its_own_source_which_goes_when_its_clip_ends()
    {
        using var rig = new SoundRig();
        static int Sources(SoundRig r) => r.Game.FindObjectsOfType<AudioSource>(includeInactive: true).Count(s => s.IsPlaying);
        rig.Mgr.CarsoundeffectBybrakes(Carsoundeffect.刹车音效_铛铛);
        rig.Input.Wait(0.1);
        rig.Mgr.CarsoundeffectBybrakes(Carsoundeffect.刹车音效_铛铛);
        Assert.Equal(2, Sources(rig));
        var length = rig.LengthOf(ResourcesMgr.PathOf(Carsoundeffect.刹车音效_铛铛));
        // The second sound began 0.1 seconds after the first, so one length from here covers both,
        // with 0.2 seconds to spare.
        rig.Input.Wait(length + 0.2);
        Assert.Equal(0, Sources(rig));
        // Inactive objects are searched too, so an empty result means the finished sources were
        // removed and not just stopped.
        Assert.Empty(rig.Game.FindObjectsOfType<AudioSource>(includeInactive: true));
    }
}
