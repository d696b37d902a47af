/*
 * Checks which music a level name selects, how delayed music starts, and how sound ids are parsed
 * from text. The table and parsing tests only compare return values, while the delay test steps an
 * AudioServiceFixture frame by frame and watches its background source.
 */
using Game.Audio;

namespace Game.Tests.Audio;

public class PlayMusicHelperTests
{
    [Theory]
    [InlineData("Level_1", SoundID.NightmareBackground, SoundID.Background_Terror_Heights)]
    [InlineData("Level_2", SoundID.AtmospherePianoBackground, SoundID.Background_Wind)]
    [InlineData("Level_3", SoundID.DesertHorrorBackground, SoundID.Background_HOWLING_WIND_AMBIENCE)]
    [InlineData("Level_4", SoundID.DarkRoomBackground, SoundID.Background_Dark_Ambience_Trim)]
    [InlineData("Level_5", SoundID.NightmareBackground, SoundID.Background_Dark_Horror_Ambient)]
    [InlineData("Level_8", SoundID.DarkRoomBackground, SoundID.Background_Terror_Heights)]
    [InlineData("Level_10", SoundID.NightmareBackground, SoundID.Background_Terror_Heights)]
    [InlineData("MainMenu", SoundID.NightmareBackground, SoundID.Background_Terror_Heights)]
    public void Level_music_table(string level, SoundID adventure, SoundID winter)
    {
        // With isPlay false the lookup is checked for its returned id alone, so no audio service
        // is set up here.
        Assert.Equal(adventure, PlayMusicHelper.PlayBackgroundMusic(level, isPlay: false));
        Assert.Equal(winter, PlayMusicHelper.PlayBackgroundMusic_WinterMode(level, isPlay: false));
    }

    [Fact]
    public void Delayed_music_waits_scaled_time_then_unpauses_and_plays()
    {
        using var f = new AudioServiceFixture();
        f.Service.PreloadAudioConfig(SoundID.NightmareBackground);
        // Pending work is finished first, so the frame counts below measure the delay and not a
        // render.
        f.Settle();
        f.Service.PauseBackground();
        Assert.Equal(SoundID.NightmareBackground, PlayMusicHelper.PlayBackgroundMusicDelay("Level_9", 0.5f));
        // At 60 frames a second, 20 frames are 0.33 s, short of the 0.5 s delay; 40 frames are
        // 0.67 s, past it.
        f.Host.RunFrames(20);
        Assert.False(f.Service.BackgroundSource.IsPlaying);
        f.Host.RunFrames(20);
        Assert.True(f.Service.BackgroundSource.IsPlaying);
    }

    [Theory]
    [InlineData("Death", SoundID.Death)]
    [InlineData("8", SoundID.Death)]
    [InlineData("41", null)]
    [InlineData("Nope", null)]
    [InlineData("", null)]
    public void Sound_ids_parse_from_names_and_numbers(string text, SoundID? expected)
    {
        // Digits are read as the enum's value, so "8" gives Death, while "41" gives null just as
        // an unknown name does.
        Assert.Equal(expected, SoundIDConverter.FromString(text));
        Assert.Equal(expected ?? SoundID.Empty, SoundIDConverter.FromStringNotNullable(text));
    }
}
