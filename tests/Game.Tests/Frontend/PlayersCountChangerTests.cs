/*
 * Checks that the size picker holds its count between 2 and 8 and writes it into the text
 * component on its own object.
 */
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO;

namespace Tarvo.Game.Tests.Frontend;

/// <summary>The private room's size picker: a count from 2 to 8 shown in its own text.</summary>
public sealed class PlayersCountChangerTests : EngineFixture
{
    /// <summary>
    /// 7 + 3 = 10 is held at 8, and 8 - 9 = -1 is raised to 2.
    /// </summary>
    [Theory]
    [InlineData(2, -1, 2)]
    [InlineData(7, 3, 8)]
    [InlineData(2, 1, 3)]
    [InlineData(8, -9, 2)]
    public void A_step_is_kept_between_two_and_eight_and_shown(int start, int step, int shown)
    {
        var obj = new SceneObject(Engine, "Count");
        var text = obj.AddComponent<UiText>();
        var changer = obj.AddComponent<PlayersCountChanger>();
        // The text reads 2 before any step is made, so the picker writes its starting count as
        // soon as it is added; the text component has to be there first.
        Assert.Equal("2", text.Text);
        changer.playersCount = start;
        changer.ChangePlayersCount(step);
        Assert.Equal(shown, changer.playersCount);
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
    }
}
