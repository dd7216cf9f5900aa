/*
 * Checks the turntable component frame by frame against the in-memory list of captures, then the
 * whole desktop mode by running the program and reading the pictures it wrote. Turntable wires a
 * stage and a creator; each frame then takes one picture and turns the stage, until thirty are
 * done. ScreenCapture keeps its history in static state, so it is reset both before and after a
 * test; otherwise the counts would include another test's pictures.
 */
using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Tests.Window;
using Tarvo.Platform.Window;
using TARVO;

namespace Tarvo.Game.Tests.Combat;

/// <summary>The turntable that photographs weapon models: its numbering and turning, and the desktop mode that runs it.</summary>
public sealed class WeaponCaptureTests : EngineFixture
{
    public WeaponCaptureTests() => ScreenCapture.Reset();

    public override void Dispose()
    {
        ScreenCapture.Reset();
        base.Dispose();
    }

    /// <summary>
    /// A null name is allowed and makes the creator choose one itself on its first frame.
    /// </summary>
    private (WeaponPickUpCreator Creator, Transform Stage) Turntable(string? name)
    {
        var stage = new SceneObject(Engine, "Stage").Transform;
        var obj = new SceneObject(Engine, "Creator");
        var creator = obj.AddComponent<WeaponPickUpCreator>();
        creator.stage = stage;
        creator.imageName = name;
        creator.folder = "shots";
        return (creator, stage);
    }

    [Fact]
    public void A_series_is_thirty_images_twelve_degrees_apart_and_action_shoots_it_again_from_one()
    {
        var (creator, stage) = Turntable("rifle");
        Frame();
        // The history holds full paths, so the path is made relative to the working directory
        // before it is compared.
        Assert.Equal(Path.Combine("shots", "rifle_1.png"), Path.GetRelativePath(Directory.GetCurrentDirectory(), ScreenCapture.History[^1]));
        // Picture 1 and the first turn happen in the same frame, which leaves the stage at 12
        // degrees.
        Assert.Equal(12f, stage.EulerAngles.Y, 2);
        for (var i = 2; i <= 30; i++) Frame();
        Assert.EndsWith("rifle_30.png", ScreenCapture.History[^1]);
        Assert.Equal(30, ScreenCapture.History.Count);
        // Thirty turns of 12 make 360, which may be read back as 0, as 360 or as a hair below; the
        // sine is near zero for all of them.
        Assert.Equal(0f, MathF.Abs(MathF.Sin(stage.EulerAngles.Y * MathF.PI / 180f)), 3);

        // A further frame adds no picture, since the finished series waits for action.
        Frame();
        Assert.Equal(30, ScreenCapture.History.Count);
        Assert.True(creator.Done);

        // Numbering starts again at 1 while the history goes on growing, so its 31st entry repeats
        // the first file name.
        creator.action = true;
        Frame();
        Assert.Equal(31, ScreenCapture.History.Count);
        Assert.EndsWith("rifle_1.png", ScreenCapture.History[^1]);
    }

    [Fact]
    public void Without_a_name_the_series_takes_a_random_number_written_with_a_decimal_point()
    {
        var (creator, _) = Turntable(null);
        Frame();
        Assert.NotNull(creator.imageName);
        // In a culture with decimal commas a plain conversion would give a name like 0,42; the
        // invariant parse below would then misread it.
        Assert.DoesNotContain(",", creator.imageName);
        Assert.True(float.TryParse(creator.imageName, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value)
            && value is >= 0f and <= 1f, $"name {creator.imageName}");
    }

    [WindowFact]
    public void The_capture_mode_writes_thirty_pictures_of_a_turning_weapon_and_stops()
    {
        var folder = Directory.CreateTempSubdirectory("tarvo-capture-");
        try
        {
            var result = WindowRun.Run(200, ["--capture-weapons", folder.FullName, "--weapon", "ROCKET_LAUNCHER"]);
            Assert.True(result.ExitCode == 0, result.Output);
            Assert.Contains("Captured 1 weapons", result.Output);
            // Both lists are sorted by ordinal, which puts _10 before _2 in each alike. Comparing
            // whole lists also fails on a surplus file, not just on a missing one.
            var files = Directory.GetFiles(folder.FullName).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToList();
            var expected = Enumerable.Range(1, 30).Select(i => $"ROCKET_LAUNCHER_{i}.png").Order(StringComparer.Ordinal).ToList();
            Assert.Equal(expected, files);

            // Each picture shows the model: its green tube stands out of the grey backdrop in the middle.
            static int Model(PngImage shot) => shot.Count(320, 180, 640, 360, p => p.G > p.B + 25 || p.R > p.B + 60);
            var first = PngImage.Load(Path.Combine(folder.FullName, "ROCKET_LAUNCHER_1.png"));
            // Seven turns of 12 degrees separate pictures 1 and 8, so the model has turned by 84.
            var quarter = PngImage.Load(Path.Combine(folder.FullName, "ROCKET_LAUNCHER_8.png"));
            Assert.True(Model(first) > 2000, $"the launcher is not in the middle of picture 1 ({Model(first)} model pixels)");
            Assert.True(Model(quarter) > 2000, $"the launcher is not in the middle of picture 8 ({Model(quarter)} model pixels)");
            // The stage turns: a quarter turn later the tube lies across the picture differently.
            var differing = 0;
            // Every fourth pixel of the middle 640 x 360 gives 160 x 90 = 14400 samples; over 300
            // differing ones is about two in a hundred, more than stray noise at a threshold of
            // 40.
            for (var y = 180; y < 540; y += 4)
                for (var x = 320; x < 960; x += 4)
                    if (Math.Abs(first[x, y].G - quarter[x, y].G) > 40) differing++;
            Assert.True(differing > 300, $"pictures 1 and 8 look alike ({differing} sampled pixels differ): the stage did not turn");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
