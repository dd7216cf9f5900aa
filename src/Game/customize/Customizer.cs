using System.Collections;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Routines;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO.CustomizeSystem;

/// <summary>
/// The older head and body customizer: two rows of shop articles that slide sideways a step at a time, the
/// chosen head and body kept in the preferences, and the one-time refund of every coin paid for older articles.
/// </summary>
public sealed class Customizer : Component
{
    public const string MigratedKey = "MIGRATED";

    /// <summary>
    /// The refund's own flag on this device. An older cloud record sets "MIGRATED" back to 0, which alone would
    /// pay the owned articles a second time; this flag is never reset by a record, so the refund stays one-shot.
    /// </summary>
    public const string RefundedKey = "MIGRATION_REFUNDED";

    public const string SelectedHeadKey = "SELECTED_HEAD";
    public const string SelectedBodyKey = "SELECTED_BODY";
    public const float ChangingWindow = 0.6f;
    public const float SlideStep = 0.025f;

    private static readonly EngineLocal<Customizer?> _instance = new();

    public OlderShop.BuyItemButton? buyHeadButton;
    public OlderShop.BuyItemButton? buyBodyButton;
    public int selectedBody;
    public bool backButton;
    public int selectedHead;
    public float speed = 10f;
    public BuyItem[] bodies = [];
    public BuyItem[] heads = [];
    public bool changingBody;
    public bool changingHeads;
    public int speedMultiplier = 1;
    public float changingSpeedMultiplyer = 0.2f;

    /// <summary>The first customizer created; none once it is gone.</summary>
    public static Customizer? instance => _instance.Value is { } claimed && claimed.Exists() ? claimed : null;

    /// <summary>Per head, whether the older cloud record marks it owned; none until a record is migrated.</summary>
    public static List<bool>? migrationHeads { get; set; }

    /// <summary>The same for the bodies.</summary>
    public static List<bool>? migrationBodies { get; set; }

    public BuyItem? SelectedHead => heads.Length == 0 ? null : heads[Math.Clamp(selectedHead, 0, heads.Length - 1)];

    public BuyItem? SelectedBody => bodies.Length == 0 ? null : bodies[Math.Clamp(selectedBody, 0, bodies.Length - 1)];

    /// <summary>
    /// Whether the owned articles have been paid back on this device: the device's own flag, or "MIGRATED" of an
    /// install that refunded before the flag existed.
    /// </summary>
    public static bool DeviceRefunded => ProfileStore.GetInt(RefundedKey) == 1 || ProfileStore.GetInt(MigratedKey) == 1;

    /// <summary>Pays back every owned article once per device.</summary>
    public void Init()
    {
        if (!DeviceRefunded)
        {
            var sum = heads.Where(h => h.HasBought).Sum(h => h.price) + bodies.Where(b => b.HasBought).Sum(b => b.price);
            Helper.AddMoney(sum);
        }
        ProfileStore.SetInt(MigratedKey, 1);
        ProfileStore.SetInt(RefundedKey, 1);
    }

    public void ChangeHead(int dir)
    {
        selectedHead = ChangeSelected(heads, selectedHead, out changingHeads, dir, nameof(DisableChangingHeads));
        if (SelectedHead is not { } head) return;
        if (head.HasBought) ProfileStore.SetInt(SelectedHeadKey, selectedHead);
        buyHeadButton?.UpdatePrice(head);
    }

    public void ChangeBody(int dir)
    {
        selectedBody = ChangeSelected(bodies, selectedBody, out changingBody, dir, nameof(DisableChangingBody));
        if (SelectedBody is not { } body) return;
        if (body.HasBought) ProfileStore.SetInt(SelectedBodyKey, selectedBody);
        buyBodyButton?.UpdatePrice(body);
    }

    /// <summary>One step of a row: the chosen article slides to the centre and its neighbours one unit aside and back per step.</summary>
    public int ChangeSelected(BuyItem[] row, int index, out bool changing, int dir, string disableCall)
    {
        changing = true;
        if (row.Length == 0) return 0;
        index = WrapIndex(index + dir, row.Length);
        var half = row.Length / 2;
        for (var i = -half; i <= half; i++)
        {
            var article = row[WrapIndex(index + i, row.Length)];
            speedMultiplier++;
            backButton = false;
            StartRoutine(RotateBody(article.item == BuyItems.HEAD, article.Transform, new Vector3(i, 0, Math.Abs(i))));
        }
        Invoke(disableCall, ChangingWindow);
        return index;
    }

    /// <summary>Where each article of a row lands for a selection: position i of −(n÷2)..n÷2 takes article (index + i) mod n; later positions win.</summary>
    public static Dictionary<int, Vector3> Targets(int length, int index)
    {
        var targets = new Dictionary<int, Vector3>();
        for (var i = -(length / 2); i <= length / 2; i++) targets[WrapIndex(index + i, length)] = new Vector3(i, 0, Math.Abs(i));
        return targets;
    }

    /// <summary>The slide toward the target in steps of 0.025 s of game time; a head bows forward by up to 0.5 on the way.</summary>
    public IEnumerator RotateBody(bool head, Transform article, Vector3 target)
    {
        var v = 0f;
        var dip = 0f;
        while (v < 1f)
        {
            yield return new WaitSeconds(SlideStep);
            if (!article.SceneObject.Exists()) break;
            if (backButton) head = false;
            else if (head) article.LocalPosition += new Vector3(0, 0, dip);
            var m = Math.Clamp(speedMultiplier, 1, 4);
            v = 2f * v + (1f - v) * 0.025f * speed * m * changingSpeedMultiplyer;
            article.LocalPosition = Vector3.Lerp(article.LocalPosition, target, Math.Min(v, 1f));
            if (head)
            {
                dip = (1f - Math.Abs(2f * v - 1f)) * 0.5f;
                article.LocalPosition -= new Vector3(0, 0, dip);
            }
        }
        if (article.SceneObject.Exists()) article.LocalPosition = target;
        speedMultiplier--;
    }

    /// <summary>Opens the rows (every article shown) or closes them on the stored choice (only the chosen ones shown).</summary>
    public void SwitchView(bool show)
    {
        if (!show)
        {
            selectedBody = 0;
            selectedHead = 0;
            ChangeHead(ProfileStore.GetInt(SelectedHeadKey));
            ChangeBody(ProfileStore.GetInt(SelectedBodyKey));
        }
        for (var i = 0; i < bodies.Length; i++) bodies[i].SceneObject.SetActive(i == selectedBody || show);
        for (var i = 0; i < heads.Length; i++)
        {
            if (i == selectedHead)
            {
                heads[i].SceneObject.SetActive(true);
                backButton = true;
            }
            else
            {
                heads[i].SceneObject.SetActive(show);
            }
        }
    }

    /// <summary>After a purchase the bought head or body becomes the stored choice.</summary>
    public void ItemHasBought(BuyItems kind)
    {
        switch (kind)
        {
            case BuyItems.HEAD:
                ProfileStore.SetInt(SelectedHeadKey, selectedHead);
                break;
            case BuyItems.BODY:
                ProfileStore.SetInt(SelectedBodyKey, selectedBody);
                break;
        }
    }

    public List<bool> GetHeadsStatus() => heads.Select(h => h.HasBought).ToList();

    public List<bool> GetBodiesStatus() => bodies.Select(b => b.HasBought).ToList();

    public void SetHeadsStatus(List<bool> status)
    {
        for (var i = 0; i < status.Count && i < heads.Length; i++) heads[i].ApplyData(status[i]);
    }

    public void SetBodiesStatus(List<bool> status)
    {
        for (var i = 0; i < status.Count && i < bodies.Length; i++) bodies[i].ApplyData(status[i]);
    }

    public void ResetItemsData()
    {
        foreach (var article in heads.Concat(bodies)) article.ApplyData(false);
    }

    public void HideItems()
    {
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
    }

    public void ShowItems()
    {
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(true);
        Init();
    }

    public void DisableChangingBody() => changingBody = false;

    public void DisableChangingHeads() => changingHeads = false;

    /// <summary>Forgets the migration lists and the claimed instance; the one reset point of this state (tests, a fresh session).</summary>
    internal static void Reset()
    {
        migrationHeads = null;
        migrationBodies = null;
        _instance.Value = null;
    }

    protected override void OnCreated()
    {
        if (instance is null) _instance.Value = this;
        else
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Init();
    }

    /// <summary>
    /// The refund of an older cloud record's ownership lists, once both are present and not empty: applying a
    /// record sets "MIGRATED" back to 0, and its lists are paid once.
    /// </summary>
    protected override void OnUpdate()
    {
        if (ProfileStore.GetInt(MigratedKey) == 1 || migrationHeads is not { Count: > 0 } headsOwned || migrationBodies is not { Count: > 0 } bodiesOwned) return;
        var sum = 0;
        for (var i = 0; i < headsOwned.Count && i < heads.Length; i++) sum += headsOwned[i] ? heads[i].price : 0;
        for (var i = 0; i < bodiesOwned.Count && i < bodies.Length; i++) sum += bodiesOwned[i] ? bodies[i].price : 0;
        migrationHeads = null;
        migrationBodies = null;
        Helper.AddMoney(sum);
        ProfileStore.SetInt(MigratedKey, 1);
    }

    private static int WrapIndex(int index, int length)
    {
        if (length <= 0) return 0;
        index %= length;
        return index < 0 ? index + length : index;
    }
}
