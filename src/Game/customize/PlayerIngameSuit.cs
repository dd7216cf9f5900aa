using System.Collections;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Routines;
using TARVO.Utils;

namespace TARVO.CustomizeSystem;

/// <summary>
/// The suit a human player wears in a match. The owner wears the suit handed over from the menu (or a random one)
/// and publishes its record as the player property "SUIT_DATA"; every other member waits for that property and
/// builds the same suit from it. The whole suit is drawn with one material and one pair of colour arrays.
/// </summary>
public class PlayerIngameSuit : PlayerBase
{
    public const string suitDataProperty = "SUIT_DATA";

    public Transform? weaponsTransform;
    public Material? ingameMaterial;
    public object?[]? serializationData;
    public Material? material;
    public Shader? defShader;
    public Shader? invisShader;
    public PlayerSuit? suit;
    public bool init;
    public System.Numerics.Vector4[] colors1 = new System.Numerics.Vector4[ItemTypesInfo.ColorSlots];
    public System.Numerics.Vector4[] colors2 = new System.Numerics.Vector4[ItemTypesInfo.ColorSlots];

    /// <summary>Draws for the half-and-half shader switch of the invisibility's end; seedable in tests.</summary>
    public RandomSource random = RandomSource.Shared;

    private bool created;
    private Routine? flicker;

    /// <summary>The limb holders on the rig's joints that carry suit parts outside the body's object.</summary>
    private List<SceneObject> rigHolders = [];

    public override void OnNetworkInstantiate(CallInfo info)
    {
        if (created) return;
        created = true;
        CreateSuit();
    }

    /// <summary>Dresses the player: the owner at once, every other member once the owner's record is there.</summary>
    public virtual void CreateSuit()
    {
        if (!IsMine)
        {
            suit = SceneObject.AddComponent<PlayerSuit>();
            StartRoutine(WaitForData());
            return;
        }
        if (CustomizeMaster.instance is not { } master)
        {
            Log.Error("No customization master in this scene: the player keeps its plain look.");
            return;
        }
        master.DisableAllSuits();
        suit = SuitBase.SpawnIngameSuit(SceneObject);
        serializationData = suit.GetDataForSerialization();
        Helper.SetCustomProperty(View, suitDataProperty, serializationData);
        Initialize();
    }

    /// <summary>Waits, once per frame, for the owner's published record; the routine ends with the object.</summary>
    public virtual IEnumerator WaitForData()
    {
        while (true)
        {
            if (suit.Exists() && Helper.GetCustomProperty<object?[]?>(View, suitDataProperty, null) is { } record)
            {
                Dress(record, "player " + (View?.Owner?.ToString() ?? "?"));
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Builds the suit from a record another member sent. A record that does not check out is refused whole
    /// with one line, and the default suit is worn instead, so the player is never left half-dressed.
    /// </summary>
    internal void Dress(object? record, string whose)
    {
        if (suit is null) return;
        if (!suit.TryApplySerializationData(record, out var error))
        {
            Log.Warning($"Suit of {whose} refused ({error}); the default suit is worn.");
            WearDefaultSuit();
        }
        suit.EnableSuit();
        Initialize();
    }

    private void WearDefaultSuit()
    {
        var defaults = CustomizeMaster.instance?.defaultSuit;
        if (suit is null || defaults is null) return;
        suit.items = [.. defaults.items];
        suit.Initialize();
    }

    /// <summary>
    /// Once: the rig's plain parts give way to the suit, the suit is hung on the rig's joints (so it walks, turns and
    /// holds the gun), and it takes one material and one pair of colour arrays.
    /// </summary>
    public void Initialize()
    {
        if (init || suit is null || !suit.bodyItem.Exists()) return;
        init = true;
        HideRig();
        rigHolders = SuitRigBinding.Attach(suit, Transform);
        ingameMaterial ??= SuitMaterial.Menu;
        defShader = ingameMaterial.Shader;
        material = new Material(ingameMaterial);
        colors1 = new System.Numerics.Vector4[ItemTypesInfo.ColorSlots];
        colors2 = new System.Numerics.Vector4[ItemTypesInfo.ColorSlots];
        // Type order, the same on every member: a forearm and its hand share a slot, and the hand decides it.
        foreach (var item in suit.GetAllItemsArray())
        {
            item.material = material;
            var slot = ItemBase.GetColorIndex(item.ItemType);
            colors1[slot] = SuitColors.Encode1(item.color1, item.materialOffset);
            colors2[slot] = SuitColors.Encode2(item.color2, item.materialOffset);
        }
        UpdateColors();
        // Dressed while dead or waiting to respawn: stay hidden like the rest of the player.
        if (Player is { isVisible: false }) SwitchVisibility(false);
    }

    // The plain rig stood in for a suit; its gun stays, the body parts give way.
    private void HideRig()
    {
        if (PlayerRenderers is not { } renderers) return;
        foreach (var part in renderers.allParts.Where(p => !renderers.gunParts.Contains(p)).ToList())
        {
            part.Enabled = false;
            renderers.allParts.Remove(part);
        }
    }

    public void UpdateColors()
    {
        if (suit is null) return;
        var block = new PropertyBlock();
        block.SetVectorArray(ItemBase.Colors1Property, colors1);
        block.SetVectorArray(ItemBase.Colors2Property, colors2);
        foreach (var item in suit.GetAllItemsArray())
        {
            foreach (var part in item.renderers)
            {
                if (part.Exists()) part.SetPropertyBlock(block);
            }
        }
    }

    /// <summary>Shows or hides the whole suit with its body; shown again, it wears its normal shader.</summary>
    public void SwitchVisibility(bool enabled)
    {
        if (suit is null) return;
        if (suit.bodyItem.Exists()) suit.bodyItem.SceneObject.SetActive(enabled);
        foreach (var holder in rigHolders)
        {
            if (holder.Exists()) holder.SetActive(enabled);
        }
        if (enabled) SetShader(defShader, false);
    }

    /// <summary>
    /// Puts a shader on the suit's material; one other than the normal shader is remembered as the invisibility
    /// shader. With <paramref name="partly"/> each part draws a coin, but the parts share one material, so the
    /// whole suit changes unless every draw says no.
    /// </summary>
    public void SetShader(Shader? shader, bool partly)
    {
        if (shader is null || suit is null) return;
        if (shader != defShader) invisShader = shader;
        foreach (var item in suit.GetAllItemsArray())
        {
            if ((!partly || random.Range(0, 2) == 0) && item.material is { } itemMaterial) itemMaterial.Shader = shader;
        }
    }

    /// <summary>The end of invisibility: a short flicker, then the normal shader for good (0.6 s).</summary>
    public void SetDefaultShader()
    {
        StopRoutine(flicker);
        flicker = StartRoutine(Flicker());
    }

    private IEnumerator Flicker()
    {
        SetShader(defShader, true);
        yield return new WaitSeconds(0.1f);
        SetShader(invisShader, false);
        yield return new WaitSeconds(0.2f);
        SetShader(defShader, true);
        yield return new WaitSeconds(0.1f);
        SetShader(invisShader, false);
        yield return new WaitSeconds(0.2f);
        SetShader(defShader, false);
    }
}

/// <summary>
/// A bot's suit: the master client draws a random suit and publishes it as the room property "AI_SUIT_" and the
/// bot's view id; the other members wait for it. The master deletes the property when the bot goes, so a long
/// room does not pile up the suits of every bot it ever had.
/// </summary>
public sealed class PlayerAIIngameSuit : PlayerIngameSuit
{
    public const string aiSuitPrefix = "AI_SUIT_";

    private string? publishedKey;

    public string Key => aiSuitPrefix + ViewIdText;

    private string ViewIdText => (View?.ViewId ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Forgets every bot suit in the local copy of the room's properties; nothing is sent.</summary>
    public static void ClearAISuitsData()
    {
        var room = Engine.Current?.GetSystem<NetworkSystem>()?.Client.CurrentRoom;
        if (room is null) return;
        var keys = room.Properties.Keys.Where(k => k.Contains(aiSuitPrefix, StringComparison.Ordinal)).ToList();
        if (keys.Count == 0) return;
        room.SetLocalProperties(keys.ToDictionary(k => k, _ => (object?)null));
    }

    public override void CreateSuit()
    {
        var client = Engine.GetSystem<NetworkSystem>()?.Client;
        var room = client?.CurrentRoom;
        if (client is null || room is null || !client.IsMasterClient)
        {
            suit = SceneObject.AddComponent<PlayerSuit>();
            StartRoutine(WaitForData());
            return;
        }
        if (CustomizeMaster.instance is null)
        {
            Log.Error("No customization master in this scene: the bot keeps its plain look.");
            return;
        }
        suit = SuitBase.GenerateRandomSuit(SceneObject);
        serializationData = suit.GetDataForSerialization();
        publishedKey = Key;
        room.SetProperties(new Dictionary<string, object?>(StringComparer.Ordinal) { [publishedKey] = serializationData });
        Initialize();
    }

    public override IEnumerator WaitForData()
    {
        while (true)
        {
            var room = Engine.GetSystem<NetworkSystem>()?.Client.CurrentRoom;
            if (suit.Exists() && room is not null && room.Properties.TryGetValue(Key, out var record) && record is not null)
            {
                Dress(record, "bot " + ViewIdText);
                yield break;
            }
            yield return null;
        }
    }

    protected override void OnDestroyed()
    {
        if (publishedKey is null) return;
        var client = Engine.GetSystem<NetworkSystem>()?.Client;
        if (client?.CurrentRoom is not { } room || !client.IsMasterClient) return;
        room.SetProperties(new Dictionary<string, object?>(StringComparer.Ordinal) { [publishedKey] = null });
    }
}
