/*
 * Opens menu panel 10 and clicks a captured button on it: the click must be heard only when the
 * stored effects setting is on, while the panel closes either way.
 */
using Quibbo.Engine;
using Quibbo.Engine.UI;
using Quibbo.Game.Frontend;
using Quibbo.Game.Gameplay;
using Quibbo.Game.Tests.Game;

namespace Quibbo.Game.Tests.Gameplay;

public sealed class ButtonsCapturerTests : GameTest
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Captured_buttons_click_with_the_menus_sound_only_while_effects_are_on(int sfx, bool audible)
    {
        Store(("Sfx_Sound", sfx), ("PP", 1));
        var menu = OpenMenu();
        menu.ChoosePanel(10);
        Engine.Step();
        var stay = Find<ButtonsCapturer>().buttons[1];
        var recording = Engine.Audio.Recording!;
        // Marked after the menu has opened, so that only the click itself is judged.
        recording.Mark();

        Assert.True(Engine.UI.Click(stay.gameObject, out var reason), reason);

        Assert.Equal(audible, recording.Played("click"));
        Assert.False(menu.panels[10].activeSelf);
    }
}
