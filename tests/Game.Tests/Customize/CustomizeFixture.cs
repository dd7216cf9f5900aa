using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using TARVO.CustomizeSystem;

namespace Tarvo.Game.Tests.Customize;

/// <summary>
/// A small catalogue built in code: per type the items A (open by default, free), B (100) and C (300), each forearm
/// carrying the hand of its own name; suits: two closed custom slots, an open custom set of A, a ready-made set of
/// B and one of C; the default suit is all A.
/// </summary>
public abstract class CustomizeFixture : EngineFixture
{
    public static readonly string[] Names = ["A", "B", "C"];

    protected CustomizeFixture()
    {
        CustomizeMaster.ResetStatics();
        CustomizePanel.ResetEvents();
    }

    public override void Dispose()
    {
        CustomizeMaster.ResetStatics();
        CustomizePanel.ResetEvents();
        base.Dispose();
    }

    protected CustomizeMaster Master { get; private set; } = null!;

    protected int Coins
    {
        get => TARVO.Utils.Helper.GetPlayerMoney();
        set => Engine.Preferences.SetInt(TARVO.GlobalData.playerMoney, value);
    }

    protected static int PriceOf(string name) => name switch { "A" => 0, "B" => 100, _ => 300 };

    protected static string Id(ItemTypes type, string name) => type + "-" + name;

    /// <summary>Builds the catalogue scene and loads it with the given saved suits (none: a first run).</summary>
    protected CustomizeMaster BuildMaster(object?[]? suitsData = null, Action<CustomizeMaster>? before = null, CatalogueDefinition? catalogue = null)
    {
        Master = CatalogueBuilder.Build(catalogue ?? Catalogue());
        before?.Invoke(Master);
        Master.LoadSuitsData(suitsData);
        return Master;
    }

    public static CatalogueDefinition Catalogue(Func<ItemTypes, string, ItemDefinition, ItemDefinition>? change = null)
    {
        var items = new List<ItemDefinition>();
        for (var t = 0; t < ItemTypesInfo.Count; t++)
        {
            var type = (ItemTypes)t;
            foreach (var name in Names)
            {
                var definition = new ItemDefinition
                {
                    ObjectName = name,
                    Type = type,
                    Title = $"{name} {type}",
                    Price = PriceOf(name),
                    OpenByDefault = name == "A",
                    Color1 = new Color(0.1f * t / 2f, 0.5f, 0.25f),
                    Color2 = new Color(0.75f, 0.125f, 0.5f),
                    Finish = new Vector2(0.5f, 0.25f),
                    Model = Model(type),
                    Hand = ItemTypesInfo.IsForearm(type) ? name : null,
                };
                items.Add(change?.Invoke(type, name, definition) ?? definition);
            }
        }
        return new CatalogueDefinition
        {
            Items = items,
            Suits =
            [
                Suit("SLOT 1", SuitTypes.PlayerSuit, false, 5000, "A"),
                Suit("SLOT 2", SuitTypes.PlayerSuit, false, 1000, "A"),
                Suit("RECRUIT", SuitTypes.PlayerSuit, true, 0, "A"),
                Suit("BRAVO", SuitTypes.BuyableSuit, false, 0, "B"),
                Suit("CHARLIE", SuitTypes.BuyableSuit, false, 0, "C"),
            ],
            DefaultSuit = Suit("DEFAULT", SuitTypes.PlayerSuit, true, 0, "A"),
        };
    }

    public static SuitDefinition Suit(string name, SuitTypes kind, bool open, int price, string look) => new()
    {
        Name = name,
        Kind = kind,
        OpenByDefault = open,
        Price = price,
        Items = Enumerable.Range(0, ItemTypesInfo.Count).Select(t => Id((ItemTypes)t, look)).ToList(),
    };

    /// <summary>A box per part; a body with all thirteen attach points spread out so each has its own place.</summary>
    public static ItemModel Model(ItemTypes type)
    {
        var parts = new List<ModelPart> { new("box", PartPaint.Color1, Vector3.Zero, Vector3.Zero, new Vector3(0.2f)) };
        var points = type != ItemTypes.BODY ? [] : Enumerable.Range(0, ItemTypesInfo.Count)
            .Where(t => t != (int)ItemTypes.BODY)
            .Select(t => new AttachPointDefinition((ItemTypes)t, new Vector3(t * 0.1f, 1, 0), Vector3.Zero))
            .ToList();
        return new ItemModel(type.ToString(), parts, points);
    }

    /// <summary>A suit record as another member would send it, from the catalogue items of one name per type.</summary>
    protected object?[] RecordOf(string look, bool open = true, string? name = "SENT", int price = 0)
    {
        var record = new object?[SuitRecord.Length];
        record[0] = open;
        record[1] = name;
        record[2] = price;
        for (var t = 0; t < ItemTypesInfo.Count; t++) record[3 + t] = Master.GetItem(Id((ItemTypes)t, look))!.GetDataForSerialization();
        return record;
    }
}
