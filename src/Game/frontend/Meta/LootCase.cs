using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Effects;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;
using TARVO.CustomizeSystem;
using TARVO.Utils;

namespace TARVO;

/// <summary>What the last opening gave; drawn once, paid at once, shown by the prize screens.</summary>
public sealed record CasePrize(int Money, ItemBase? Item, bool Duplicate, int SaleAmount)
{
    public bool IsItem => Item is not null;
}

/// <summary>
/// The loot case and its steps: it flies in spinning, three taps knock it, it charges with light and shakes,
/// bursts and reveals its prize. A case is taken from the wallet only when the reveal begins, and the prize is
/// paid (and saved) in that same moment, before any animation, so closing the game then loses nothing.
/// </summary>
public sealed class LUTBox : Component
{
    /// <summary>A tap is taken only once the step's progress passes this (about 0.31 s after a hit).</summary>
    public const float TapThreshold = 0.3f;

    private static readonly EngineLocal<ItemBase?> _prize = new();
    private static readonly EngineLocal<int> _moneyPrizeValue = new();
    private static readonly EngineLocal<CasePrize?> _lastPrize = new();

    public Transform? boxTransform;
    public Vector3 boxScale = Vector3.One;
    public Vector3 boxRotation;
    public float value;
    public SceneObject[] objectsToEnable = [];
    public SceneObject[] objectsToDisable = [];
    public SceneObject[] sparks = [];
    public SceneObject? state1Object;
    public SceneObject? state2Object;
    public SceneObject? state3Object;
    public MeshRenderer? state3light;
    public SceneObject? moneyPrize;
    public MeshRenderer? lightQuad;
    public ParticleEmitter? dust;
    public Vector3 originalPosition;
    public bool complete;

    private int curState = -1;

    /// <summary>The random source of the prize draw and the dust; tests fix it.</summary>
    public static RandomSource Random { get; set; } = RandomSource.Shared;

    /// <summary>The copy of the won item shown in the scene, or none.</summary>
    public static ItemBase? prize
    {
        get => _prize.Value is { } item && item.Exists() ? item : null;
        set => _prize.Value = value;
    }

    public static int moneyPrizeValue
    {
        get => _moneyPrizeValue.Value;
        set => _moneyPrizeValue.Value = value;
    }

    /// <summary>The prize of the latest opening, already paid; none before the first reveal of this menu visit.</summary>
    public static CasePrize? LastPrize
    {
        get => _lastPrize.Value;
        private set => _lastPrize.Value = value;
    }

    public int state
    {
        get => curState;
        set
        {
            if (value == curState) return;
            OnStateChanged(curState, value);
            curState = value;
        }
    }

    public void OnStateChanged(int oldState, int newState)
    {
        var sound = newState switch
        {
            0 => "caseShow",
            3 => "caseHit1",
            4 => "caseHit2",
            5 => "caseHit3",
            6 => "caseOpen",
            7 => "caseShowPrize",
            _ => null,
        };
        if (sound is not null) AudioEvents.Post(sound, SceneObject);
    }

    /// <summary>The tap on the case: at most one step, and none until the step's progress passes the threshold.</summary>
    public void Next()
    {
        if (!(value > TapThreshold)) return;
        switch (curState)
        {
            case 2:
                value = 0;
                state = 3;
                Jump(state1Object);
                break;
            case 3:
                value = 0;
                state = 4;
                state1Object?.SetActive(false);
                state2Object?.SetActive(true);
                Jump(state2Object);
                break;
            case 4:
                value = 0;
                state = 5;
                state2Object?.SetActive(false);
                Jump(state3Object);
                state3Object?.SetActive(true);
                break;
            case 5:
                // A case is opened only while one is left: the counter may lag behind the wallet.
                if (Helper.GetPlayerCasesCount() <= 0) return;
                value = 0;
                state = 6;
                state3light?.SceneObject.SetActive(true);
                lightQuad?.SceneObject.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Consumes a case and draws the prize: coins 2 times in 3 (10 to 110, or 20 to 220 one time in 6), else a
    /// catalogue item; with no customization master or no item to win, coins. The prize is paid here and saved.
    /// </summary>
    public CasePrize? SpawnRandomPrize()
    {
        if (Helper.GetPlayerCasesCount() <= 0) return null;
        Helper.RemoveCase();
        var random = Random;
        var roll = random.Range(0, 3);
        var catalogue = CustomizeMaster.instance;
        var item = roll == 2 ? catalogue?.GetPrizeItem(random) : null;
        CasePrize result;
        if (item is null)
        {
            var a = random.Range(1, 12);
            var b = random.Range(0, 6);
            moneyPrizeValue = b == 5 ? 20 * a : 10 * a;
            moneyPrize?.SetActive(true);
            Helper.AddMoney(moneyPrizeValue);
            result = new CasePrize(moneyPrizeValue, null, false, 0);
        }
        else
        {
            var own = catalogue!.GetItem(item.Id) ?? item;
            if (own.isOpen)
            {
                var sale = SaleAmount(own.Price);
                Helper.AddMoney(sale);
                result = new CasePrize(0, own, true, sale);
            }
            else
            {
                catalogue.OpenItem(own);
                result = new CasePrize(0, own, false, 0);
            }
            ShowPrizeModel(own);
        }
        LastPrize = result;
        DataMaster.instance?.SaveData();
        Engine.Preferences.Save();
        return result;
    }

    /// <summary>What a duplicate item sells for: a fifth of its price, rounded to the nearest (halves to even).</summary>
    public static int SaleAmount(int price) => (int)Math.Round(price / 5.0, MidpointRounding.ToEven);

    /// <summary>Forgets the static prize state; the one reset point (tests, a fresh session).</summary>
    internal static void ResetStatics()
    {
        prize = null;
        moneyPrizeValue = 0;
        LastPrize = null;
    }

    protected override void OnStarted()
    {
        if (boxTransform is not null)
        {
            boxScale = boxTransform.LocalScale;
            boxRotation = boxTransform.LocalEulerAngles;
        }
        originalPosition = Transform.LocalPosition;
    }

    /// <summary>Each opening starts from the fly-in.</summary>
    protected override void OnEnabled()
    {
        state = 0;
        value = 0;
        complete = false;
        LastPrize = null;
        state1Object?.SetActive(true);
        state2Object?.SetActive(false);
        state3Object?.SetActive(false);
        state3light?.SceneObject.SetActive(false);
        lightQuad?.SceneObject.SetActive(false);
        foreach (var spark in sparks) spark.SetActive(false);
        moneyPrize?.SetActive(false);
        foreach (var shown in objectsToEnable) shown.SetActive(false);
        if (prize is { } old)
        {
            SceneObject.Destroy(old.Transform.Parent?.SceneObject ?? old.SceneObject);
            prize = null;
        }
        if (lightQuad is not null) lightQuad.Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = originalPosition;
    }

    protected override void OnUpdate()
    {
        var dt = Engine.Time.UnscaledDeltaTime;
        var t = (float)Engine.Time.RealTimeSinceStartup;
        if (curState == 0)
        {
            if (boxTransform is not null)
            {
                boxTransform.LocalScale = boxScale * MathF.Max(0.001f, value);
                boxTransform.LocalEulerAngles = boxRotation + new Vector3(0, 0, 720f * value);
            }
            value += (1f - value) * dt * (value + 1f);
            if (value > 0.99f) state = 1;
        }
        if (curState == 1) state = 2;
        if (curState is >= 2 and <= 5) value += (1f - value) * dt * (value + 1f);
        if (curState == 6)
        {
            value += dt * 0.3333f;
            SetGlow(state3light, value);
            SetGlow(lightQuad, 2f * value);
            if (value > 1f)
            {
                value = 0;
                state = 7;
                state3Object?.SetActive(false);
                state3light?.SceneObject.SetActive(false);
                Dust(10);
                foreach (var spark in sparks) spark.SetActive(true);
                SpawnRandomPrize();
                return;
            }
            Transform.LocalPosition = originalPosition + Shake(value, t, 1f);
        }
        if (curState == 7) Reveal(dt, t);
    }

    private void Reveal(float dt, float t)
    {
        value += dt;
        var sparkValue = Math.Clamp(5f * value, 0f, 10f);
        foreach (var spark in sparks) spark.Transform.LocalScale = Vector3.One * (0.15f + 0.035f * sparkValue);
        if (value < 0.35f) Dust(5);
        if (value >= 0.99f && !complete)
        {
            complete = true;
            foreach (var shown in objectsToEnable) shown.SetActive(true);
            foreach (var hidden in objectsToDisable) hidden.SetActive(false);
            lightQuad?.SceneObject.SetActive(false);
            if (lightQuad is not null) lightQuad.Transform.LocalScale = Vector3.One;
        }
        var k = Math.Clamp(MathF.Pow(1f - value, 3), 0f, 1f);
        Transform.LocalPosition = originalPosition + Shake(k, t, 2f);
        if (lightQuad is not null && !complete)
        {
            SetGlow(lightQuad, 2f * k);
            lightQuad.Transform.LocalScale = Vector3.One * (1f + 4f * value);
        }
    }

    private static Vector3 Shake(float v, float t, float amplitude) => new(
        amplitude * v * v * (2 * MathF.Cos(50 * t * v) + MathF.Cos(56 * t * v) + MathF.Cos(52.67f * t * v)) / 9f,
        amplitude * v * v * (2 * MathF.Cos(52.15f * t * v) + MathF.Cos(59.26f * t * v) + MathF.Cos(55.413f * t * v)) / 9f,
        // The push toward the camera is kept small: the case must stay in view.
        0.9f * v * v);

    private void Dust(int count)
    {
        if (dust is null) return;
        for (var i = 0; i < count; i++)
        {
            var offset = 2f * new Vector3(2 * Random.Value - 1, 2 * Random.Value, 2 * Random.Value - 1) * 0.5f;
            dust.EmitAt(Transform.Position + offset, Quaternion.Identity, 1);
        }
    }

    private static void SetGlow(MeshRenderer? renderer, float amount)
    {
        if (renderer?.Material is not { } material) return;
        var color = material.Color;
        material.Color = color with { W = Math.Clamp(amount, 0f, 1f) };
    }

    private static void Jump(SceneObject? look) => look?.GetComponent<CaseJump>()?.Trigger();

    private void ShowPrizeModel(ItemBase item)
    {
        var holder = new SceneObject("PrizeHolder", Transform);
        var copy = item.CreateCopy(holder.Transform);
        var camera = ViewCamera.Main;
        var cameraRotation = camera?.Transform.Rotation ?? Quaternion.Identity;
        switch (item.ItemType)
        {
            case ItemTypes.BODY:
                holder.Transform.Rotation = cameraRotation;
                holder.Transform.LocalPosition = new Vector3(0, 0, -0.6f);
                holder.Transform.LocalScale *= 2f;
                break;
            case ItemTypes.HEAD:
                holder.Transform.Rotation = cameraRotation * Quaternion.CreateFromYawPitchRoll(0, 0, -MathF.PI / 2);
                holder.Transform.LocalPosition = Vector3.Zero;
                holder.Transform.LocalScale *= 3f;
                break;
            default:
                holder.Transform.Rotation = cameraRotation * Quaternion.CreateFromYawPitchRoll(0, 0, MathF.PI / 4);
                holder.Transform.LocalPosition = Vector3.Zero;
                holder.Transform.LocalScale *= 3f;
                break;
        }
        copy.ApplyTransform();
        copy.Transform.LocalPosition = Vector3.Zero;
        // A forearm is shown with its hand, as it is worn.
        if (copy is IChildParam parent && parent.GetChildParam() is { } hand)
        {
            var handCopy = hand.CreateCopy(copy.Transform);
            handCopy.Transform.LocalPosition = Vector3.Zero;
            handCopy.Transform.LocalEulerAngles = Vector3.Zero;
            handCopy.Transform.LocalScale = Vector3.One;
            handCopy.ApplyDefaultColors();
            if (handCopy is ItemHand itemHand) itemHand.ApplyForearmTransform();
        }
        copy.SceneObject.AddComponent<PrizeRotator>();
        copy.ApplyDefaultColors();
        prize = copy;
    }
}

/// <summary>A knock on the closed case: a short hop and swell, in real time.</summary>
public sealed class CaseJump : Component
{
    public const float Duration = 0.28f;
    private float _left;
    private Vector3 _rest;
    private bool _rested;

    public void Trigger()
    {
        if (!_rested)
        {
            _rest = Transform.LocalPosition;
            _rested = true;
        }
        _left = Duration;
    }

    protected override void OnUpdate()
    {
        if (_left <= 0) return;
        _left = MathF.Max(0, _left - Engine.Time.UnscaledDeltaTime);
        var s = MathF.Sin(MathF.PI * (1f - _left / Duration));
        Transform.LocalPosition = _rest + new Vector3(0, 0.35f * s, 0);
        Transform.LocalScale = Vector3.One * (1f + 0.12f * s);
    }
}

/// <summary>Turns the prize model by itself until it is touched, then as far as a drag throws it.</summary>
public sealed class PrizeRotator : Component
{
    public float speed = 50f;
    public float force;

    public void RotatePrize(float delta)
    {
        if (float.IsFinite(delta)) force += delta * -1440f;
    }

    protected override void OnUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        var up = ViewCamera.Main?.Transform.Up ?? Vector3.UnitY;
        if (speed != 0)
        {
            force = 0;
            Transform.RotateAround(Transform.Position, up, dt * speed);
            return;
        }
        if (force == 0) return;
        Transform.RotateAround(Transform.Position, up, dt * force);
        force = MathF.CopySign(MathF.Max(0, MathF.Abs(force) - MathF.Min(MathF.Abs(force), 30f)), force);
    }
}

/// <summary>The drag area over the prize: a touch stops the self-turn, a drag spins the model.</summary>
public sealed class LootPrizeRotateArea : Component, IUiPointerListener, IUiDragListener
{
    public PrizeRotator? rotator;

    protected override void OnEnabled()
    {
        rotator = LUTBox.prize?.GetComponent<PrizeRotator>();
        if (rotator is null) Invoke(nameof(Hide), 0.1f);
    }

    public void OnPointerDown(UiPointerEvent pointer)
    {
        if (rotator is not null) rotator.speed = 0;
    }

    public void OnPointerUp(UiPointerEvent pointer)
    {
    }

    public void OnBeginDrag(UiPointerEvent pointer)
    {
    }

    public void OnDrag(UiPointerEvent pointer)
    {
        var width = Tarvo.Platform.Window.Screen.Width;
        if (rotator is not null && width > 0) rotator.RotatePrize(pointer.Delta.X / width);
    }

    public void OnEndDrag(UiPointerEvent pointer)
    {
    }

    private void Hide() => SceneObject.SetActive(false);
}

/// <summary>The item prize: its name and slot, and whether it was unlocked or, already owned, sold.</summary>
public sealed class LootBoxPrizeScreen : Component
{
    public UiText? itemNameText;
    public UiText? slotNameText;
    public UiText? messageText;
    public SceneObject? warningMessage;

    protected override void OnEnabled() => UpdateInfo();

    /// <summary>Shows the prize already paid by the draw; showing it again pays nothing.</summary>
    public void UpdateInfo()
    {
        if (LUTBox.LastPrize is not { Item: { } item } shown)
        {
            Invoke(nameof(Hide), 0.1f);
            return;
        }
        if (itemNameText is not null) itemNameText.Text = item.Name;
        if (slotNameText is not null) slotNameText.Text = item.ItemType.ToString().Replace('_', ' ');
        warningMessage?.SetActive(shown.Duplicate);
        if (messageText is null) return;
        messageText.Text = shown.Duplicate
            ? TranslateMaster.Translate("SOLD FOR") + " " + shown.SaleAmount.ToString(CultureInfo.InvariantCulture) + " TC"
            : item.Price.ToString(CultureInfo.InvariantCulture) + " TC";
    }

    private void Hide() => SceneObject.SetActive(false);
}

/// <summary>The coin prize: the amount won, already credited by the draw.</summary>
public sealed class MoneyPrizeScreen : Component
{
    public UiText? prizeText;

    protected override void OnEnabled() => UpdateInfo();

    public void UpdateInfo()
    {
        if (LUTBox.LastPrize is not { IsItem: false } shown)
        {
            Invoke(nameof(Hide), 0.1f);
            return;
        }
        if (prizeText is not null) prizeText.Text = shown.Money.ToString(CultureInfo.InvariantCulture) + " TC";
    }

    private void Hide() => SceneObject.SetActive(false);
}

/// <summary>The case counter: hidden at zero, the count otherwise, following every change of the count.</summary>
public sealed class CasesPanel : Component
{
    public SceneObject? shownPart;
    public UiText? countText;

    protected override void OnCreated() => EventManager_Subscribe(true);

    protected override void OnEnabled() => UpdateData();

    protected override void OnDestroyed() => EventManager_Subscribe(false);

    public void OnCasesCountChanged() => UpdateData();

    public void UpdateData()
    {
        var count = Helper.GetPlayerCasesCount();
        (shownPart ?? SceneObject).SetActive(count > 0);
        if (countText is not null) countText.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    private void EventManager_Subscribe(bool on)
    {
        if (on) EventSystem.EventManager.CasesCountChanged += OnCasesCountChanged;
        else EventSystem.EventManager.CasesCountChanged -= OnCasesCountChanged;
    }
}
