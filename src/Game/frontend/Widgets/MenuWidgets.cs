/*
 * Holds the behaviour of the menu's moving, blinking and clickable elements. UiStarterSlide eases
 * an element between a resting and an off-screen place, and MainMenuVisualController turns a whole
 * page of slides round before switching the page off. The other components mostly work alone,
 * polling in OnUpdate or reacting to a click. ClickByEscapeKey shares one holder of the key among
 * its instances, and the volume and rate components keep their values in the engine's preferences.
 */
using System.Numerics;
using QuGames.Utils;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Routines;
using Tarvo.Platform.UI;
using Tarvo.Platform.Window;
using TARVO.Utils;
using PlatformInput = Tarvo.Platform.Input.Input;
using Key = Tarvo.Platform.Input.Key;

namespace TARVO;

/// <summary>
/// A menu element that slides in from off screen each time it is enabled and back out before it is switched off,
/// easing on real time so it also moves while the game is paused.
/// </summary>
public sealed class UiStarterSlide : Component
{
    public const float OutDelay = 0.33f;

    public float startTime;
    public float delay;
    public float speed = 2f;
    public bool xAxis;
    public bool yAxis;
    public bool positiveDirection = true;
    public float correction = 1f;
    /// <summary>
    /// The place the element is heading for, not a fixed start: Swap exchanges it with hidePos,
    /// while disablePos keeps the off-screen place for comparison.
    /// </summary>
    public Vector2 startPos;
    public Vector2 hidePos;
    public Vector2 disablePos;
    public bool firstFrame = true;
    public bool movingOut;

    private UiRect? Rect => GetComponent<UiRect>();

    protected override void OnEnabled()
    {
        if (GetComponent<UiButton>() is { } button) button.Interactable = true;
        movingOut = false;
        var rect = Rect;
        if (rect is null) return;
        if (firstFrame)
        {
            firstFrame = false;
            startPos = rect.AnchoredPosition;
            var s = positiveDirection ? 1f : -1f;
            // Measured in screen heights on both axes: at height 1080 and correction 1, an element
            // resting at y -50 hides at 1030, or at -1130 with positiveDirection off.
            var shift = Screen.Height * correction * s;
            hidePos = disablePos = startPos + new Vector2(xAxis ? shift : 0, yAxis ? shift : 0);
        }
        else
        {
            // Closing left the off-screen place as the target, so this swap makes the resting
            // place the target again.
            Swap();
        }
        startTime = Time.RealTimeSinceStartup;
        rect.AnchoredPosition = hidePos;
        // True when the object was switched off without a closing swap, so the swap above turned
        // the target the wrong way. Placing the element off screen and swapping back restores the
        // slide in.
        if (startPos == disablePos)
        {
            rect.AnchoredPosition = startPos;
            Swap();
        }
    }

    public void Swap()
    {
        (startPos, hidePos) = (hidePos, startPos);
        movingOut = startPos == disablePos;
    }

    /// <summary>The next place on the way to the target; the element stays put once a step would be 0.1 or less.</summary>
    public static Vector2 Step(Vector2 current, Vector2 target, float dt, float speed, bool xAxis, bool yAxis)
    {
        // Each step covers a share of what is left, so the motion slows down: 100 units away, a
        // 0.016 s frame at speed 2 moves 3.2. At that frame time steps stop about 3 units short of
        // the target.
        var moved = current + (target - current) * dt * speed;
        var candidate = new Vector2(xAxis ? moved.X : current.X, yAxis ? moved.Y : current.Y);
        return Vector2.Distance(candidate, current) > 0.1f ? candidate : current;
    }

    protected override void OnUpdate()
    {
        if (Time.RealTimeSinceStartup < startTime + delay || Rect is not { } rect) return;
        rect.AnchoredPosition = Step(rect.AnchoredPosition, startPos, QuTime.unscaledDeltaTime, speed, xAxis, yAxis);
    }

    public void DeActivate()
    {
        if (GetComponent<UiButton>() is { } button) button.Interactable = false;
        // An object already out of sight needs no slide, so its targets stay as they are; its
        // button stays locked until the next enable.
        if (!SceneObject.ActiveInHierarchy) return;
        Swap();
        // OutDelay gives the slide time to be seen; switching off at once would stop OnUpdate and
        // the motion with it.
        this.InvokeUnscaled(TrueDeactivate, OutDelay);
    }

    public void TrueDeactivate() => SceneObject.SetActive(false);
}

/// <summary>A menu page: its sliding elements go out before it closes; a second close within the wait brings them back.</summary>
public sealed class MainMenuVisualController : Component
{
    public const float CloseDelay = 0.6f;

    public float nextInvokeTime;
    public List<UiStarterSlide> buttons = [];
    /// <summary>
    /// True from enabling until the late update, so a close request arriving in between, such as
    /// from the same click, is ignored.
    /// </summary>
    public bool justEnable;

    protected override void OnEnabled() => justEnable = true;

    protected override void OnStarted() =>
        buttons = [.. SceneObject.GetComponentsInChildren<UiStarterSlide>().Where(s => s.SceneObject.ActiveInHierarchy)];

    protected override void OnLateUpdate() => justEnable = false;

    public void DeActivate()
    {
        if (justEnable) return;
        // Closing before the list has been filled, or with no slide active at start, falls back to
        // all slides, inactive ones included.
        if (buttons.Count == 0) buttons = [.. SceneObject.GetComponentsInChildren<UiStarterSlide>(includeInactive: true)];
        foreach (var button in buttons) button.Swap();
        if (!SceneObject.ActiveInHierarchy) return;
        var now = Time.RealTimeSinceStartup;
        // A close at 10.0 s is due at 10.6. Another at 10.3 has already swapped the slides back,
        // so the pending switch-off is cancelled, and the zeroed time lets a third call close the
        // page afresh.
        if (now > nextInvokeTime)
        {
            this.InvokeUnscaled(TrueDeActivate, CloseDelay);
            nextInvokeTime = now + CloseDelay;
            return;
        }
        StopAllRoutines();
        nextInvokeTime = 0f;
    }

    public void TrueDeActivate() => SceneObject.SetActive(false);
}

/// <summary>Two pages shown in turn by one button.</summary>
public sealed class MenuElementsPrioritySwitch : Component
{
    public MainMenuVisualController? mainPage;
    public MainMenuVisualController? otherPage;
    public bool onMainPage = true;

    protected override void OnEnabled()
    {
        if (mainPage is not null && !mainPage.SceneObject.ActiveSelf) mainPage.SceneObject.SetActive(true);
        // Pages already off are passed over, because DeActivate swaps the slides' targets before
        // it checks whether the page is active.
        if (otherPage is not null && otherPage.SceneObject.ActiveSelf) otherPage.DeActivate();
        onMainPage = true;
    }

    public void Switch()
    {
        var (show, close) = onMainPage ? (mainPage, otherPage) : (otherPage, mainPage);
        show?.SceneObject.SetActive(true);
        if (close is not null && close.SceneObject.ActiveSelf) close.DeActivate();
        onMainPage = !onMainPage;
    }
}

/// <summary>Shows its objects one at a time, in list order: when the shown one switches itself off, the next comes.</summary>
public sealed class UICarousel : Component
{
    public List<SceneObject?> objs = [];
    /// <summary>
    /// Starts at -1 because the counter is raised before use, which makes the first pick index 0.
    /// </summary>
    public int num = -1;
    public QuGames.UIMover.UIMover? mover;

    protected override void OnCreated()
    {
        foreach (var obj in objs)
        {
            // With two or more objects this leaves several active, which the first update that is
            // not held back by the mover settles by showing the first.
            if (obj.Exists()) obj!.SetActive(true);
        }
        mover = GetComponent<QuGames.UIMover.UIMover>();
    }

    protected override void OnUpdate()
    {
        if (mover is not null && mover.State == QuGames.UIMover.States.HIDDEN) return;
        var existing = objs.Where(o => o.Exists()).Select(o => o!).ToList();
        // An empty list has nothing to show (and no object to count modulo).
        if (existing.Count == 0 || existing.Count(o => o.ActiveSelf) == 1) return;
        // Reached with none active, when the shown object has switched itself off, or with
        // several; clearing all first leaves exactly the picked one on.
        foreach (var obj in existing) obj.SetActive(false);
        GetRandomFormList(existing).SetActive(true);
    }

    /// <summary>
    /// Picks in turn, whatever its name says: three objects give 0, 1, 2, then 0 again. The list
    /// must not be empty, since its count is the divisor.
    /// </summary>
    public SceneObject GetRandomFormList(List<SceneObject> existing)
    {
        num++;
        return existing[num % existing.Count];
    }
}

/// <summary>A text that blinks between two colours every 0.3 s while its button can be pressed.</summary>
public sealed class FlashingText : Component
{
    public const float Blink = 0.3f;

    public UiButton? button;
    public Color col1 = Color.White;
    public Color col2 = new(1f, 0.8f, 0.2f);
    public UiText? text;
    public float timer;
    public bool flashing = true;

    protected override void OnCreated() => text ??= GetComponent<UiText>();

    public void StartFlashing()
    {
        text ??= GetComponent<UiText>();
        flashing = true;
    }

    public void StopFlashing()
    {
        text ??= GetComponent<UiText>();
        if (text is not null) text.Color = col1;
        flashing = false;
    }

    protected override void OnUpdate()
    {
        if (!flashing || text is null) return;
        // With no button, or one that is hidden or locked, the text holds col1.
        if (button is not null && button.SceneObject.ActiveInHierarchy && button.Interactable) UpdateColor();
        else text.Color = col1;
    }

    public void UpdateColor()
    {
        timer -= Time.DeltaTime;
        if (timer > 0 || text is null) return;
        // Any colour other than col1 turns into col1, so a colour set elsewhere joins the cycle at
        // the next blink.
        text.Color = text.Color == col1 ? col2 : col1;
        timer = Blink;
    }
}

/// <summary>The Escape key as a button's click; one pop-up at a time holds the key, across the whole run.</summary>
public sealed class ClickByEscapeKey : Component
{
    private static readonly EngineLocal<ClickByEscapeKey?> _current = new();

    public UiButton? button;
    public UiStarterSlide? slide;
    public UiStarterSlide? parentSlider;
    public bool popUp;

    public static ClickByEscapeKey? current
    {
        // A destroyed holder counts as none, so a pop-up removed without a click does not keep the
        // key.
        get => _current.Value is { } held && held.Exists() ? held : null;
        set => _current.Value = value;
    }

    protected override void OnStarted()
    {
        button = GetComponent<UiButton>();
        slide = parentSlider ?? GetComponent<UiStarterSlide>();
    }

    protected override void OnEnabled()
    {
        // The first pop-up keeps the key; one enabled while it is held does not queue and can
        // claim it at a later enable.
        if (popUp && current is null) current = this;
    }

    protected override void OnUpdate()
    {
        var holder = current;
        // A pop-up acts if it is the holder, an ordinary button if there is no holder, so an open
        // pop-up shields the buttons behind it.
        var mayAct = popUp ? holder == this : holder is null;
        if (!mayAct || !PlatformInput.GetKeyUp(Key.Escape)) return;
        // An element on its way out ignores the key, so a second press does not click it again.
        if (slide is not null && slide.movingOut) return;
        Click();
    }

    public void Click()
    {
        (button ?? GetComponent<UiButton>())?.Click();
        if (current == this) current = null;
    }
}

/// <summary>The music or effects volume: shows the stored value (75 at first) and stores and applies each change.</summary>
public sealed class ChangeVolumeSlider : Component
{
    public enum Types
    {
        MUSIC = 0,
        SFX = 1,
    }

    public Types type;
    public string property = string.Empty;
    public UiSlider? slider;
    public float volume;

    protected override void OnStarted()
    {
        // The same name serves as the preference key and as the parameter passed to AudioMaster;
        // it depends on type, which must be set before start.
        property = type == Types.SFX ? "sfxVol" : "musicVol";
        slider ??= GetComponent<UiSlider>();
        volume = Engine.Preferences.GetFloat(property, AudioMaster.DefaultVolume);
        if (slider is null) return;
        // Set before the handler is added, so showing the stored value does not count as a change
        // to apply and save.
        slider.Value = volume;
        slider.ValueChanged.Add(_ => ChangeVolume());
    }

    public void ChangeVolume()
    {
        if (slider is null) return;
        volume = slider.Value;
        AudioMaster.ApplyVolume(property, volume);
        Engine.Preferences.SetFloat(property, volume);
    }
}

/// <summary>The rate button: offered from the fifth counted start until pressed, its picture pulsing.</summary>
public sealed class RateusButton : Component
{
    public const string ClickedKey = "RateusClicked";
    public const string SessionKey = "SESSION_COUNTER";

    public float minAlpha = 0.5f;
    public float maxAlpha = 1f;
    public float speed = 1f;
    public string link = string.Empty;
    public UiImage? img;
    public bool fadeIn;
    public Color col = Color.White;

    protected override void OnCreated()
    {
        var prefs = Engine.Preferences;
        // A counter of 4 still removes the button and 5 keeps it; a missing counter reads as 0.
        if (prefs.GetInt(ClickedKey, 0) == 1 || prefs.GetInt(SessionKey, 0) <= 4)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        img ??= GetComponent<UiImage>();
    }

    protected override void OnUpdate()
    {
        if (img is null) return;
        var a = img.Color.A;
        var dt = Time.DeltaTime;
        // The flag runs against its name: while fadeIn is true the alpha falls. From 1 to 0.55 at
        // speed 0.8 takes about 0.56 s, and the limits below turn the direction.
        if (fadeIn) { if (a > minAlpha) a -= speed * dt; }
        else if (a < maxAlpha) a += speed * dt;
        if (a <= minAlpha) fadeIn = false;
        if (a >= maxAlpha) fadeIn = true;
        img.Color = img.Color with { A = a };
    }

    public void OnClick()
    {
        // Stored before the link is opened, so a button created later finds the mark and removes
        // itself; this one is just switched off.
        Engine.Preferences.SetInt(ClickedKey, 1);
        Tarvo.Platform.Application.ApplicationInfo.OpenUrl(link);
        SceneObject.SetActive(false);
    }
}

/// <summary>
/// Quitting by the "escape" button: with premium time left through the exit ad flow; without, the game saves
/// and closes at once.
/// </summary>
public sealed class QuitButton : Component
{
    public string buttonName = "escape";

    protected override void OnUpdate()
    {
        if (Tarvo.Platform.Input.VirtualInput.GetButtonReleased(buttonName)) Quit();
    }

    public void Quit()
    {
        if (Helper.GetPremiumTime() > 0 && QuGames.Ads.AdManager.Instance is { } ads)
        {
            ads.ShowBeforeExit();
            return;
        }
        // The save has to come first, as Engine.Quit ends the run.
        DataMaster.instance?.SaveData();
        Engine.Quit();
    }
}

/// <summary>Escape (the back button) quits at once.</summary>
public sealed class QuitOnEscapeOrBack : Component
{
    protected override void OnUpdate()
    {
        // Acts on the press, whereas ClickByEscapeKey waits for the release, so where both are
        // active this one responds first.
        if (PlatformInput.GetKeyDown(Key.Escape)) Engine.Quit();
    }
}
