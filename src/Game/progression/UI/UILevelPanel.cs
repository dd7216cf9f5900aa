/*
 * Drives an experience bar as a small state machine spread over frames. OnEnabled loads the old
 * and new experience with the thresholds around the old one, and Restart arms a segment. OnUpdate
 * then raises animationValue from 0 to 1, moves lastXP and the thresholds on, and repeats until
 * lastXP equals currentXP. LevelUp only raises flags, which the two flash methods consume on later
 * frames with their own timers. Scale and shake are computed from the captured rest values, so
 * Restart has to run before the first frame that moves the panel.
 */
using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>
/// The menu's level bar. When shown it pays the levels reached since the last showing, then fills from the
/// experience it showed last time to the experience now, one level segment at a time: the panel swells and shakes
/// while it fills, and the level number and the progress text flash at each level crossed.
/// </summary>
public sealed class UILevelPanel : Component
{
    /// <summary>
    /// Zero means not captured yet: Restart reads the rectangle the first time and writes the
    /// captured value back on later calls.
    /// </summary>
    private Vector3 _restScale;
    private Vector3 _restPosition;

    public UILevelPanel()
    {
        var bar = RanksMaster.Table.LevelBar;
        animationSpeed = bar.animationSpeed;
        delay = bar.delay;
        scaleSpeed = bar.scaleSpeed;
        maxScale = bar.maxScale;
    }

    public UiText? levelText { get; set; }

    public UiText? levelProgressText { get; set; }

    public UiSlider? slider { get; set; }

    public float animationSpeed { get; set; }

    public float delay { get; set; }

    public UiImage? lightImage { get; set; }

    public float scaleSpeed { get; set; }

    public float maxScale { get; set; }

    public float animationValue { get; private set; }

    /// <summary>
    /// Real time at which the first filling may begin; 0 means unset, so Restart adds the delay
    /// once and not again for later segments.
    /// </summary>
    public float startTime { get; private set; }

    public Color lightColor { get; private set; }

    public float animationScaleValue { get; private set; }

    public float lastXP { get; private set; }

    public float currentXP { get; private set; }

    public float lastLevelXP { get; private set; }

    public float nextLevelXP { get; private set; }

    public float lastSliderValue { get; } = -1f;

    public int playerLevel { get; private set; }

    public bool animateLevelText { get; private set; }

    public float levelTextAnimationValue { get; private set; }

    public bool animateLevelProgressText { get; private set; }

    public float levelProgressTextAnimationValue { get; private set; }

    /// <summary>Resting: nothing more to fill and no flash running.</summary>
    public bool IsSettled => animationValue == 0f && lastXP == currentXP && !animateLevelText && !animateLevelProgressText;

    /// <summary>Flashes the level number, and the progress text a quarter of a second later.</summary>
    public void LevelUp()
    {
        // A level flash already running isn't rewound, because its timer is left alone; the
        // progress flash starts from 0 again when its wait ends.
        animateLevelText = true;
        StartRoutine(ProgressTextAfter(0.25f));
    }

    protected override void OnEnabled()
    {
        slider ??= FindInChildren<UiSlider>();
        lastXP = RanksMaster.PlayerLastExp;
        currentXP = RanksMaster.PlayerExp;
        // Both ends bracket the old experience, not the new one, so the fill can cross the
        // thresholds in between one by one.
        lastLevelXP = RanksMaster.GetReachedLevelExp(lastXP);
        nextLevelXP = RanksMaster.GetNextLevelExp(lastXP);
        SetBar(RanksMaster.LevelProgress);
        playerLevel = RanksMaster.PlayerLastLevel + 1;
        SetLevelText(playerLevel);
        if (levelProgressText is not null)
            levelProgressText.Text = Math.Round(currentXP, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "XP / " + Number(nextLevelXP) + "XP";
        RanksMaster.GetReward();
        if (animationValue != 0f)
        {
            // The panel was hidden in mid-fill: undo the swelling and shake it was left with, and
            // begin the segment again from 0.
            Rect.LocalScale = _restScale;
            Rect.LocalPosition = _restPosition;
            animationValue = 0f;
        }
        else
        {
            Restart();
        }
    }

    protected override void OnUpdate()
    {
        var dt = Engine.Time.UnscaledDeltaTime;
        SetBar(lastSliderValue);
        if (Engine.Time.RealTimeSinceStartup < startTime && lastXP < currentXP)
        {
            // Waiting for the first filling: the bar shows what it showed last time.
            SetBar(Share(lastXP, lastLevelXP, nextLevelXP));
            return;
        }
        var a = lastLevelXP;
        var b = nextLevelXP;
        if (animationValue < 1f && lastXP < currentXP)
        {
            // The rate grows with the value, from one times animationSpeed at 0 to four times near
            // 1. With speed 1 and a 0.02 s frame, a value of 0.5 gains 0.02 * 2.5 = 0.05.
            animationValue = Math.Min(1f, animationValue + dt * animationSpeed * (3f * animationValue + 1f));
        }
        else
        {
            if (animationValue > 0f)
            {
                // A segment has just filled.
                var reached = Math.Min(currentXP, nextLevelXP);
                // With thresholds 100, 200, 300 and 400, going from 150 to 350 takes three
                // segments: 150 to 200 and 200 to 300 cross a threshold, while 300 to 350 ends
                // short, so it moves no ends and flashes nothing.
                var crossed = reached >= nextLevelXP && nextLevelXP > lastLevelXP;
                // One point past the threshold falls in the following segment; getting the same
                // threshold back means there is none.
                var atTop = RanksMaster.GetNextLevelExp(nextLevelXP + 1f) == nextLevelXP;
                lastXP = reached;
                // A segment that ends short of its threshold keeps its ends: the bar's next threshold is still it.
                if (crossed)
                {
                    lastLevelXP = nextLevelXP;
                    nextLevelXP = RanksMaster.GetNextLevelExp(nextLevelXP + 1f);
                }
                animationValue = 0f;
                // Past the last threshold there is no further segment: the bar settles full instead of
                // restarting without end.
                if (atTop) lastXP = currentXP;
                // The last boundary crossed still flashes, also when the experience ends on it.
                if (crossed && lastXP == currentXP) LevelUp();
            }
            if (lastXP != currentXP)
            {
                Restart();
                LevelUp();
            }
        }
        // The value is above 0 only if no segment ended this frame, so a and b still match the
        // current ends. From 150 towards 200 between ends 100 and 200, a value of 0.5 gives 175, a
        // bar of 0.75.
        if (animationValue > 0f)
            SetBar(b > a ? (Lerp(lastXP, Math.Min(currentXP, nextLevelXP), animationValue) - lastLevelXP) / (b - a) : 1f);
        // The scale trails the fill value, so the panel shrinks back gradually after a segment
        // drops it to 0; the cap at 1 keeps a long frame from overshooting.
        animationScaleValue += (animationValue - animationScaleValue) * Math.Min(1f, dt * scaleSpeed);
        Rect.LocalScale = _restScale * (animationScaleValue * maxScale + 1f);
        var random = RandomSource.Shared;
        // Squared, so the shake builds late: up to 1 unit per axis at half, 4 at the end, and none
        // at 0.
        var shake = animationValue * animationValue * 4f;
        Rect.LocalPosition = _restPosition + new Vector3(random.Range(-1f, 1f) * shake, random.Range(-1f, 1f) * shake, 0f);
        if (lightImage is not null) lightImage.Color = lightColor with { A = animationScaleValue * 0.5f };
        LevelTextFlash(dt);
        ProgressTextFlash(dt);
        if (animationValue == 0f && lastXP == currentXP)
        {
            SetBar(RanksMaster.LevelProgress);
            // Flashes that overlapped count one level; at rest the number is the level itself.
            if (!animateLevelText && playerLevel != RanksMaster.PlayerLevel + 1)
            {
                playerLevel = RanksMaster.PlayerLevel + 1;
                SetLevelText(playerLevel);
            }
            if (!animateLevelProgressText && levelProgressText is not null)
                levelProgressText.Text = Number(currentXP) + "XP / " + Number(RanksMaster.GetNextLevelExp(currentXP)) + "XP";
        }
    }

    private UiRect Rect => SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    private void Restart()
    {
        if (startTime == 0f) startTime = Engine.Time.RealTimeSinceStartup + delay;
        if (_restScale == Vector3.Zero) _restScale = Rect.LocalScale;
        else Rect.LocalScale = _restScale;
        if (_restPosition == Vector3.Zero) _restPosition = Rect.LocalPosition;
        else Rect.LocalPosition = _restPosition;
        if (lightImage is not null) lightColor = lightImage.Color;
        animationValue = 0f;
    }

    private void LevelTextFlash(float dt)
    {
        if (!animateLevelText || levelText is null)
        {
            // Without a text the flag must still drop, or IsSettled would stay false.
            animateLevelText = false;
            return;
        }
        if (levelTextAnimationValue >= 1f)
        {
            levelTextAnimationValue = 0f;
            animateLevelText = false;
            playerLevel++;
            SetLevelText(playerLevel);
            levelText.Color = Color.White;
            ScaleText(levelText, 1f);
            return;
        }
        levelTextAnimationValue += dt;
        var t = Math.Clamp(levelTextAnimationValue * 2f, 0f, 1f);
        // Alpha falls from 1 to 0 in the first quarter second and is back at 1 by half a second,
        // so the number changes while it is invisible.
        levelText.Color = Color.White with { A = Math.Abs(2f * t - 1f) };
        if (levelTextAnimationValue <= 0.25f) return;
        SetLevelText(playerLevel + 1);
        // Runs from 1 at 0.25 s to about 0 at 1 s, so the text appears at double size and eases to
        // normal; at 0.625 s the scale is about 1.25.
        var h = (levelTextAnimationValue - 0.25f) * -1.3333f + 1f;
        ScaleText(levelText, h * h + 1f);
    }

    private void ProgressTextFlash(float dt)
    {
        if (!animateLevelProgressText || levelProgressText is null)
        {
            animateLevelProgressText = false;
            return;
        }
        if (levelProgressTextAnimationValue >= 1f)
        {
            levelProgressTextAnimationValue = 0f;
            animateLevelProgressText = false;
            levelProgressText.Color = Color.White;
            ScaleText(levelProgressText, 1f);
            return;
        }
        levelProgressTextAnimationValue += dt;
        var t = Math.Clamp(levelProgressTextAnimationValue * 2f, 0f, 1f);
        levelProgressText.Color = Color.White with { A = Math.Abs(2f * t - 1f) };
        if (levelProgressTextAnimationValue > 0.25f)
        {
            levelProgressText.Text = Number(currentXP) + "XP / " + Number(nextLevelXP) + "XP";
            var h = (levelProgressTextAnimationValue - 0.25f) * -1.3333f + 1f;
            ScaleText(levelProgressText, h * h + 1f);
        }
        else
        {
            // The threshold just crossed has already moved into lastLevelXP, so the text fades out
            // on the old target and returns with the new one.
            levelProgressText.Text = Number(currentXP) + "XP / " + Number(lastLevelXP) + "XP";
        }
    }

    private System.Collections.IEnumerator ProgressTextAfter(float seconds)
    {
        yield return new Tarvo.Platform.Routines.WaitRealSeconds(seconds);
        animateLevelProgressText = true;
        levelProgressTextAnimationValue = 0f;
    }

    private void SetLevelText(int shown)
    {
        if (levelText is not null) levelText.Text = TranslateMaster.Translate("LEVEL ", shown);
    }

    private void SetBar(float value)
    {
        // A value that isn't finite shows as a full bar.
        if (slider is not null) slider.SetValueWithoutNotify(float.IsFinite(value) ? value : 1f);
    }

    private static void ScaleText(UiText text, float scale)
    {
        if (text.SceneObject.GetComponent<UiRect>() is { } rect) rect.LocalScale = new Vector3(scale, scale, scale);
    }

    private T? FindInChildren<T>()
        where T : Component
    {
        foreach (var component in SceneObject.GetComponentsInChildren<T>()) return component;
        return null;
    }

    /// <summary>
    /// An empty or reversed segment counts as full, which also avoids dividing by zero.
    /// </summary>
    private static float Share(float value, float from, float to) => to > from ? Math.Clamp((value - from) / (to - from), 0f, 1f) : 1f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
