using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Window;

namespace TARVO;

/// <summary>
/// A development aid that photographs a model on a turntable: each frame it turns the stage by 12 degrees and
/// saves the frame as <c>imageName_N.png</c>, 30 images for a full turn. It acts only in a scene that carries it;
/// setting <see cref="action"/> shoots the series again from image 1.
/// </summary>
public sealed class WeaponPickUpCreator : Component
{
    public const int SeriesLength = 30;
    public const float StepDegrees = 12f;

    public bool action;
    public Transform? stage;
    public string? imageName;

    /// <summary>The folder the images go to; none: the engine's screenshot folder.</summary>
    public string? folder;

    private int frame;

    /// <summary>Images taken in the current series.</summary>
    public int Frame => frame;

    /// <summary>The current series is complete (or none was started).</summary>
    public bool Done => !action && frame >= SeriesLength;

    protected override void OnStarted()
    {
        // The invariant culture: a decimal comma must not end up in file names.
        imageName ??= Random.Shared.NextSingle().ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnUpdate()
    {
        if (action)
        {
            frame = 0;
            action = false;
        }
        else if (frame >= SeriesLength) return;
        if (stage is not null) stage.EulerAngles += new Vector3(0f, StepDegrees, 0f);
        frame++;
        var file = imageName + "_" + frame.ToString(CultureInfo.InvariantCulture) + ".png";
        ScreenCapture.Request(folder is null ? file : Path.Combine(folder, file));
    }
}
