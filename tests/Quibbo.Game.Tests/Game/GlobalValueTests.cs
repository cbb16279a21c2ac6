/*
 * Pins the key names and number encodings behind the GlobalValue properties, so that values
 * already stored keep their meaning. Each test writes through one side, property or Prefs, and
 * reads through the other.
 */
using Quibbo.Engine.Storage;
using Quibbo.Game.State;

namespace Quibbo.Game.Tests.Game;

public sealed class GlobalValueTests : GameTest
{
    [Fact]
    public void The_flag_properties_keep_their_stored_encodings()
    {
        // The encoding is inverted: a missing key or 0 means true, and false is stored as 1.
        Assert.True(GlobalValue.FirstOpen);
        GlobalValue.FirstOpen = false;
        Assert.Equal(1, Prefs.GetInt("FirstOpenString"));
        GlobalValue.FirstOpen = true;
        Assert.Equal(0, Prefs.GetInt("FirstOpenString"));

        // The sound and music flags are true at 1, so a stored 2 reads as false.
        Prefs.SetInt("SoundHandlerBoolString", 2);
        Prefs.SetInt("MusicHandlerBoolString", 2);
        Assert.False(GlobalValue.SoundHandler);
        Assert.False(GlobalValue.MusicHandler);
        GlobalValue.MusicHandler = true;
        Assert.Equal(1, Prefs.GetInt("MusicHandlerBoolString"));
    }

    [Fact]
    public void Each_property_has_its_own_key_apart_from_the_game_keys_of_similar_names()
    {
        // The property and the game's own CurrentLevel key get different numbers, 7 and 3, so a
        // shared key would show as one overwriting the other.
        GlobalValue.CurrentLevel = 7;
        Prefs.SetInt("CurrentLevel", 3);
        GlobalValue.TotalCoins = 11;
        GlobalValue.SoundHandlerSlider = 0.25f;
        GlobalValue.LevelDataValue = "a,b";

        Assert.Equal((7, 3), (GlobalValue.CurrentLevel, Prefs.GetInt("CurrentLevel")));
        Assert.Equal(7, Prefs.GetInt("CurrentLevelString"));
        Assert.Equal(11, Prefs.GetInt("TotalCoinsString"));
        Assert.Equal(0, Prefs.GetInt("coins"));
        Assert.Equal(0.25f, Prefs.GetFloat("SoundHandlerSliderString"));
        Assert.Equal("a,b", Prefs.GetString("LevelDataString"));
    }
}
