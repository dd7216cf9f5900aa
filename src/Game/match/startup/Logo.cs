using System.Numerics;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;
using TARVO.Utils;

namespace TARVO;

/// <summary>
/// The logo that floats in front of the view for the whole run: its letters fly in and out one after another, a
/// cover hides scene changes and fades away, and the main camera's field of view is set every frame. All of it runs
/// on unscaled time, so a paused game still shows it moving.
/// </summary>
public sealed class Logo : Singleton<Logo>
{
    public const string Title = "TARVO";
    public const float MenuFov = 40f;
    public const float MatchFov = 60f;

    /// <summary>The letters; each carries a drift whose offset 0 is in place and 2 is far away.</summary>
    public LogoLetter[] letters = [];

    /// <summary>The cover: its alpha is 1 - <see cref="trueBGValue"/>.</summary>
    public UiImage? backGround;

    public float bgValue = 1f;
    public float trueBGValue = 1f;
    public bool on = true;
    public float camFov = MenuFov;
    public int actLetter;
    public float lastTime;

    /// <summary>Real seconds between a map's load and the cover's fade.</summary>
    public float uncoverDelay = 2f;
    public float fadeSpeed = 1.5f;
    public float letterInterval = 0.3333f;

    public Random random = Random.Shared;

    /// <summary>The cover's value as its material would take it ("_Mod": 1 shows nothing, 0 covers).</summary>
    public float Mod => trueBGValue;

    /// <summary>Builds the logo's canvas (letters over the cover) and keeps it across scene loads; none when one exists.</summary>
    public static Logo? Build()
    {
        if (instance is not null) return null;
        UiImage cover = null!;
        var letterNodes = new List<UiNode>();
        for (var i = 0; i < Title.Length; i++)
        {
            letterNodes.Add(Ui.Text("Letter " + Title[i], Title[i].ToString(), 84, UiAlignment.Center, new Color(0.98f, 0.8f, 0.22f))
                .With<UiText>(t => t.Bold = true).Anchor(UiAlignment.Top).At(398 + (i - (Title.Length - 1) / 2f) * 76, -40).Size(84, 100)
                .Add<LogoLetter>());
        }
        var canvas = Ui.Canvas("Logo", new Vector2(1280, 720), sortOrder: 100).Children(
            Ui.Image("Cover", new Color(0.04f, 0.05f, 0.08f, 1f)).Stretch().With<UiImage>(i => i.RaycastTarget = false).Keep(out cover),
            Ui.Empty("Letters").Stretch().Children([.. letterNodes]));
        var logo = canvas.Object.AddComponent<Logo>();
        logo.backGround = cover;
        logo.letters = [.. letterNodes.Select(n => n.Get<LogoLetter>())];
        logo.dontDestroyOnLoad = true;
        return logo;
    }

    public void Activate()
    {
        if (!on) AudioEvents.Post("logoIn", SceneObject);
        camFov = MenuFov;
        on = true;
    }

    public void DeActivate()
    {
        if (on) AudioEvents.Post("logoOut", SceneObject);
        on = false;
    }

    /// <summary>A map scene was entered: full cover at once, letters away, the cover fades after a pause.</summary>
    public void LevelLoaded()
    {
        bgValue = trueBGValue = 0f;
        DeActivate();
        this.InvokeUnscaled(LevelLoadedBG, uncoverDelay);
        camFov = MenuFov;
    }

    private void LevelLoadedBG()
    {
        camFov = MatchFov;
        trueBGValue = 0f;
        bgValue = 1f;
    }

    public void MenuLoaded() => bgValue = trueBGValue = 1f;

    /// <summary>The player leaves a match: the cover fades in and the letters come back.</summary>
    public void LevelEnded()
    {
        bgValue = 0f;
        this.InvokeUnscaled(Activate, 0.5f);
    }

    protected override void OnLateUpdate()
    {
        LogoLetter.Step(letters, on, Engine.Time.UnscaledTime, (float)random.NextDouble() * letterInterval, ref actLetter, ref lastTime);
        if (ViewCamera.Main is { } camera) camera.FieldOfView = camFov;
        trueBGValue = MathF.Abs(trueBGValue - bgValue) > 0.01f
            ? Approach(trueBGValue, bgValue, fadeSpeed * Engine.Time.UnscaledDeltaTime)
            : bgValue;
        if (backGround.Exists())
        {
            backGround!.Enabled = trueBGValue < 0.99f;
            var c = backGround.Color;
            backGround.Color = new Color(c.R, c.G, c.B, Math.Clamp(1f - trueBGValue, 0f, 1f));
        }
    }

    private static float Approach(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);
}

/// <summary>A logo letter that drifts toward its place (offset 0) or far up and away (offset 2).</summary>
public sealed class LogoLetter : Component
{
    public float offset;
    public float shown;
    public float speed = 4f;
    private Vector2 _home;
    private bool _homed;

    /// <summary>
    /// One step of a logo's letters: once more than <paramref name="threshold"/> seconds have passed since the last
    /// step, the current letter is sent to its place (on) or away (off) and the next letter is up, wrapping.
    /// </summary>
    public static void Step(LogoLetter[] letters, bool on, float now, float threshold, ref int actLetter, ref float lastTime)
    {
        if (letters.Length == 0 || now - lastTime <= threshold) return;
        actLetter = Math.Clamp(actLetter, 0, letters.Length - 1);
        if (letters[actLetter].Exists()) letters[actLetter].offset = on ? 0f : 2f;
        lastTime = now;
        actLetter = (actLetter + 1) % letters.Length;
    }

    protected override void OnUpdate()
    {
        var rect = GetComponent<UiRect>();
        if (rect is null) return;
        if (!_homed)
        {
            _home = rect.AnchoredPosition;
            _homed = true;
        }
        var dt = Engine.Time.UnscaledDeltaTime;
        shown += Math.Clamp(offset - shown, -speed * dt, speed * dt);
        rect.AnchoredPosition = _home + new Vector2(0, shown * 400f);
        if (GetComponent<UiText>() is { } text)
        {
            var c = text.Color;
            text.Color = new Color(c.R, c.G, c.B, Math.Clamp(1f - shown / 2f, 0f, 1f));
        }
    }
}
