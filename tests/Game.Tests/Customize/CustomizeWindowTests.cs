using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.Customize;

/// <summary>
/// The customization screen in the real window. The camera looks at the shown suit on its stand in the middle;
/// the RECRUIT suit (white, blue chest plate) is shown first, VANGUARD (gold) next to it on the right.
/// </summary>
public sealed class CustomizeWindowTests
{
    private static readonly Lazy<PngImage> Start = Shot(60);
    private static readonly Lazy<PngImage> NextSuit = Shot(120, "--ui-click", "NextSuit@30");
    private static readonly Lazy<PngImage> HeadKind = Shot(120, "--ui-click", "Customize@20,Kind HEAD@50");
    private static readonly Lazy<PngImage> NextHead = Shot(140, "--ui-click", "Customize@20,Kind HEAD@50,NextItem@80");
    private static readonly Lazy<PngImage> PaintedRed = Shot(120, "--ui-click", "Customize@20,PaintSuit@50,Swatch 2@80");
    // A device turning steadily for five frames before the screenshot: the smoothed tilt is at its largest.
    private static readonly Lazy<PngImage> Tilted = Shot(60, "--customize-steps",
        "tilt:0:-1:0@54,tilt:0.1:-1:0@55,tilt:0.2:-1:0@56,tilt:0.3:-1:0@57,tilt:0.4:-1:0@58,tilt:0.5:-1:0@59");
    private static readonly Lazy<PngImage> Orbited = Shot(100, "--ui-click", "Rotate@20", "--customize-steps", "orbit:0.02@30");

    private static Lazy<PngImage> Shot(int frames, params string[] arguments) => new(() =>
    {
        // A fixed game time per frame: the glides, the orbit and the movers stand at the same place on a loaded machine.
        var result = WindowRun.Run(frames, ["--demo-scene", "customize", "--frame-time", "0.016667", .. arguments]);
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.DoesNotContain("[error]", result.Output);
        return result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + result.Output);
    });

    private static bool Blue((byte R, byte G, byte B, byte A) p) => p.B > 180 && p.R < 110;

    private static bool Gold((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G > 100 && p.B < 90;

    /// <summary>The mean place of the gold pixels of the VANGUARD suit standing right of the shown one.</summary>
    private static (double X, double Y) GoldCentre(PngImage shot)
    {
        double sx = 0, sy = 0, count = 0;
        for (var y = 80; y < 660; y += 2)
        {
            for (var x = 700; x < 1100; x += 2)
            {
                if (!Gold(shot[x, y])) continue;
                sx += x;
                sy += y;
                count++;
            }
        }
        return count == 0 ? (double.NaN, double.NaN) : (sx / count, sy / count);
    }

    /// <summary>The mean x of the blue chest-plate pixels in the band across the chest.</summary>
    private static double ChestX(PngImage shot)
    {
        double sum = 0, count = 0;
        for (var y = 200; y < 290; y++)
        {
            for (var x = 420; x < 860; x++)
            {
                if (!Blue(shot[x, y])) continue;
                sum += x;
                count++;
            }
        }
        return count == 0 ? double.NaN : sum / count;
    }

    [WindowFact]
    public void The_screen_opens_on_the_recruit_suit_with_its_blue_chest_plate_in_the_middle()
    {
        var chest = Start.Value.Average(600, 225, 80, 30);
        Assert.True(chest.B > 180 && chest.R < 110, $"blue chest plate of RECRUIT at the centre (600..680, 225..255), got {chest}");
        Assert.InRange(ChestX(Start.Value), 620, 660);
    }

    [WindowFact]
    public void The_next_suit_arrow_turns_the_carousel_to_the_gold_vanguard_suit()
    {
        var chest = NextSuit.Value.Average(600, 225, 80, 30);
        Assert.True(chest.R > 150 && chest.G > 110 && chest.B < 110, $"gold VANGUARD chest at the centre (600..680, 225..255), got {chest}");
        var panel = NextSuit.Value.Count(46, 240, 294, 170, p => p.R > p.G + 30);
        Assert.True(panel > 5000, $"the red lock panel of the closed set on the left ({panel} reddish pixels)");
    }

    [WindowFact]
    public void The_next_head_puts_the_blue_hood_where_the_white_helmet_was()
    {
        var before = HeadKind.Value.Average(390, 240, 100, 40);
        var after = NextHead.Value.Average(390, 240, 100, 40);
        Assert.True(before.R > 130 && before.G > 130, $"white RECRUIT helmet in the head close-up (390..490, 240..280), got {before}");
        Assert.True(after.B > after.R + 90, $"blue NOMAD hood in the same place, got {after}");
        var locked = NextHead.Value.Average(870, 235, 350, 200);
        Assert.True(locked.R > locked.G + 10, $"the closed hood shows its red lock panel on the right, got {locked}");
    }

    [WindowFact]
    public void The_red_swatch_paints_the_whole_suit_and_the_camera_has_glided_to_the_left_of_the_panel()
    {
        var shoulder = PaintedRed.Value.Average(335, 215, 25, 70);
        Assert.True(shoulder.R > shoulder.G + 50 && shoulder.R > shoulder.B + 50, $"red torso left of the colour panel (335..360, 215..285), got {shoulder}");
        var untouched = Start.Value.Average(450, 215, 25, 70);
        Assert.False(untouched.R > untouched.G + 50, $"no red there before painting, got {untouched}");
    }

    [WindowFact]
    public void A_tilt_of_the_device_shifts_the_picture_and_an_orbit_shows_the_suit_from_behind()
    {
        // The tilt turns the view around a focus on the shown suit: the suit beside it moves on the screen.
        var still = GoldCentre(Start.Value);
        var tilted = GoldCentre(Tilted.Value);
        var moved = Math.Sqrt(Math.Pow(tilted.X - still.X, 2) + Math.Pow(tilted.Y - still.Y, 2));
        Assert.True(moved > 4, $"the gold VANGUARD suit moves with an injected tilt: {still.X:0},{still.Y:0} without, {tilted.X:0},{tilted.Y:0} with");
        var front = Orbited.Value.Count(560, 200, 160, 90, Blue);
        Assert.True(front < 200, $"after orbiting, the front chest plate is out of sight ({front} blue pixels in 560..720, 200..290)");
    }

    /// <summary>The plain start into the menu (not the first run), with taps on the menu's elements.</summary>
    private static PngImage Menu(int frames, string script)
    {
        var result = WindowRun.Run(frames, ["--frame-time", "0.016667", "--script", script], prepareData: data =>
        {
            var preferences = new Tarvo.Platform.Storage.Preferences(Path.Combine(data, Tarvo.Platform.Storage.Preferences.FileName));
            preferences.SetInt("FirstRun", 1);
            preferences.Save();
        });
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.DoesNotContain("[error]", result.Output);
        return result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + result.Output);
    }

    [WindowFact]
    public void The_menus_armory_button_opens_the_carousel_and_its_menu_button_brings_the_menu_back_with_one_suit()
    {
        // The title lets taps through after 150 frames (2.5 s); the menu opens 90 frames after the tap.
        var opened = Menu(360, "key:Space@160;keyup:Space@162;click:CustomizeButton@270");
        var vanguard = GoldCentre(opened);
        Assert.True(vanguard.X is > 820 and < 1000, $"the gold VANGUARD suit stands right of the shown suit once the armory is open, gold centre at {vanguard}");
        var equip = opened.Average(60, 460, 200, 24);
        Assert.True(equip is { B: > 180, R: < 110 }, $"the blue EQUIP button sits on the suit panel at (60..260, 460..484), got {equip}");

        var back = Menu(440, "key:Space@160;keyup:Space@162;click:CustomizeButton@270;click:MenuBack@360");
        var deathmatch = back.Average(1000, 245, 120, 40);
        Assert.True(deathmatch is { B: > 180, R: < 90 }, $"the blue DEATHMATCH button is back at the right, got {deathmatch}");
        // Above the daily quests' gold caption, which shares these columns on the menu page.
        var gold = back.Count(760, 100, 60, 340, Gold);
        Assert.True(gold < 50, $"only the equipped suit stays on the stand: no gold suit beside it at (760..820, 100..440) ({gold} gold pixels)");
        var chest = back.Count(600, 228, 80, 20, Blue);
        Assert.True(chest > 800, $"the equipped RECRUIT suit stands in the middle, its blue chest plate at (600..680, 228..248) ({chest} blue pixels)");
    }
}
