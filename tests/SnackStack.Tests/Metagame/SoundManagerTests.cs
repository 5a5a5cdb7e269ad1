/*
 * Checks which clip each sound call plays, on which source, and how the music and sound switches
 * set the mixers. The Sound helper gives the manager a silent device whose sources record clip,
 * volume and pitch, so tests cast the sources to SilentSource and read the last play. Each test
 * creates its FrameLoop first, because new scene objects join the scene of the current loop, and
 * shuts it down at the end.
 */
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Tests.Metagame;

public class SoundManagerTests
{
    /// <summary>
    /// The device is handed over before Boot, so the manager has its sources when the loop starts
    /// it.
    /// </summary>
    private static SoundManager Sound(FrameLoop loop)
    {
        var sound = new SceneObject("SoundManager").AddComponent<SoundManager>();
        sound.Initialize(new SilentAudioDevice());
        loop.Boot();
        return sound;
    }

    [Fact]
    public void Tapping_chefs_rapidly_plays_the_knife_at_most_once_a_second()
    {
        var loop = new FrameLoop(new FakeWallClock());
        var sound = Sound(loop);
        var knife = (SilentSource)sound.KnifeSource;

        // A tap every frame for 3.5 seconds: the knife at 0, 1, 2 and 3 seconds.
        for (int frame = 0; frame < 210; frame++)
        {
            // Called before the tick, so the first knife falls at time 0. Calls within a second of
            // a played knife are dropped.
            sound.KnifeSound();
            loop.Tick(GameClock.FixedDeltaTime);
        }

        Assert.Equal(4, knife.CountPlayed(SoundManager.KnifeClip));
        Assert.Equal(1.1f, knife.LastPitch);
        loop.Shutdown();
    }

    /// <summary>
    /// 0 dB leaves the level unchanged and -80 dB is a ten-thousandth of the amplitude, in effect
    /// silence. The two switches act independently.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, true, -80f, 0f)]
    [InlineData(true, false, 0f, -80f)]
    [InlineData(false, false, -80f, -80f)]
    public void The_switches_set_each_mixer_on_or_off(bool music, bool sound, float musicDb, float soundDb)
    {
        var loop = new FrameLoop(new FakeWallClock());
        var manager = Sound(loop);
        manager.SetMixers(music, sound);
        Assert.True(manager.MusicMixer.GetFloat("Volume", out float m));
        Assert.True(manager.SoundMixer.GetFloat("Volume", out float s));
        Assert.Equal((musicDb, soundDb), (m, s));
        loop.Shutdown();
    }

    [Fact]
    public void Interface_and_game_sounds_play_their_clips_on_their_sources()
    {
        var loop = new FrameLoop(new FakeWallClock());
        var manager = Sound(loop);
        var ui = (SilentSource)manager.Source;
        // Bonus and hit sounds share the knife's source, which is why the test ends by checking
        // that no knife clip was played there.
        var game = (SilentSource)manager.KnifeSource;

        manager.ButtonSound();
        Assert.Equal((SoundManager.ButtonClickClip, 1f), (ui.LastPlayed.Name, ui.LastVolume));
        manager.CloseSound();
        Assert.Equal((SoundManager.CloseClickClip, 0.8f), (ui.LastPlayed.Name, ui.LastVolume));
        manager.LevelUpSound();
        Assert.Equal(SoundManager.LevelUpClickClip, ui.LastPlayed.Name);
        manager.BonusSound();
        Assert.Equal((SoundManager.BonusUpClip, 0.8f), (game.LastPlayed.Name, game.LastVolume));
        manager.HitSound();
        Assert.Equal((SoundManager.HitClip, 1f), (game.LastPlayed.Name, game.LastVolume));
        Assert.Equal(0, game.CountPlayed(SoundManager.KnifeClip));
        loop.Shutdown();
    }
}
