/*
 * Turns the JSON weapon table into rows for weapons, grenades, projectile pools and effect pools,
 * and refuses the whole table at the first fault found. Read and Parse both hand ReadRoot to
 * MapReader; ReadRoot runs one row reader per list, then checks the rules that span lists, and
 * only then returns the data. The row readers share small helpers that check names, ranges and
 * pairs and raise a failure tied to the entry and key. Shipped keeps the first successful read in
 * a static field for later callers, while ShippedOrNull turns a format fault into null.
 */
using System.Numerics;
using Tarvo.Platform.Mathematics;
using TARVO.Maps;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>One primitive of a weapon model, in the weapon's own frame (+Z along the barrel).</summary>
public sealed record ModelPart(string Shape, Vector3 Size, Vector3 At, Vector3 Turn, Color Color, bool Glow);

/// <summary>A row of the weapon table: the numbers a shot is made of, and the model held in the hand.</summary>
public sealed record WeaponEntry
{
    /// <summary>
    /// ReadWeapon assigns each property of this record, so the defaults here count only for rows
    /// built in code. What a missing key means in the file is set by the fallbacks in ReadWeapon;
    /// change both together.
    /// </summary>
    public WeaponsNames Name { get; init; }
    public string Kind { get; init; } = "Weapon";
    public string BulletName { get; init; } = string.Empty;
    public float Lifetime { get; init; } = 2f;
    /// <summary>
    /// FireOne multiplies this by the owner's own damage factor: 0.1 with a factor of 2 sends 0.2.
    /// </summary>
    public float Damage { get; init; } = 0.1f;
    public float Speed { get; init; } = 10f;
    /// <summary>
    /// Shots per minute. Weapon.Shoot waits 60 / (firerate * the owner's factor) seconds, so 300
    /// with a factor of 1 gives 0.2 s between shots.
    /// </summary>
    public float Firerate { get; init; } = 300f;
    /// <summary>
    /// In degrees. A single shot turns its yaw by a random amount between minus and plus this
    /// value; the shotgun multiplies its fixed fan by it, so at 2 the pellet (3, -3) is turned 6 in
    /// pitch and -6 in yaw.
    /// </summary>
    public float Spread { get; init; } = 0.1f;
    public int Rank { get; init; }
    public Vector3 Forceback { get; init; }
    public Vector3 ForcebackRandomization { get; init; }
    public Color FlameColor { get; init; } = Color.White;
    /// <summary>
    /// Scales the hexagon offsets of PlasmaMachinegun: at 0.2 the offset (1, 0, 0) moves the fire
    /// point 0.2 along its parent's X axis.
    /// </summary>
    public float Radius { get; init; } = 0.2f;
    public int RocketsCount { get; init; }
    /// <summary>
    /// Seconds the rocket salvo waits after each launch: three rockets at 0.2 leave at about 0, 0.2
    /// and 0.4 s.
    /// </summary>
    public float Delay { get; init; } = 0.2f;
    public int RicCounter { get; init; } = 2;
    public string ExplosionName { get; init; } = string.Empty;
    public string LastExplosionName { get; init; } = string.Empty;
    /// <summary>
    /// Record equality compares this list by reference, so two rows read from the same text are not
    /// equal even when their values match.
    /// </summary>
    public IReadOnlyList<ModelPart> Model { get; init; } = [];
}

/// <summary>A row of the grenade table.</summary>
public sealed record GrenadeEntry
{
    /// <summary>
    /// ReadGrenade assigns each property here as well, so a new default for the file belongs in its
    /// fallbacks.
    /// </summary>
    public GrenadesNames Name { get; init; }
    public Color Color { get; init; } = Color.White;
    public float Cooldown { get; init; } = 10f;
    public Vector2 StartSpeed { get; init; } = new(14, 6);
    public Vector2 Accel { get; init; } = new(0, -20);
    public float Damage { get; init; }
    public string ExplosionName { get; init; } = string.Empty;
    public float ExpRadius { get; init; } = 3f;
    public float Lifetime { get; init; } = 4f;
}

/// <summary>A pool of projectile copies and the look and numbers of its template.</summary>
public sealed record ProjectileEntry
{
    public string Key { get; init; } = string.Empty;
    public string Kind { get; init; } = "PlasmaBullet";
    /// <summary>
    /// This default serves entries built in code; ReadProjectile passes no fallback for the count.
    /// </summary>
    public int Count { get; init; } = 16;
    public Color Color { get; init; } = Color.White;
    public float Size { get; init; } = 0.2f;
    public string ExplosionName { get; init; } = string.Empty;
    /// <summary>
    /// Null when the file gives no colour, which keeps "not given" apart from a chosen white.
    /// </summary>
    public Color? ExplosionColor { get; init; }
    public int MaxRicochets { get; init; } = 1;
    public bool PunchThrough { get; init; }
    public int MaxPunches { get; init; } = 2;
    public float ScaleValue { get; init; } = 0.4f;
    public float ExpRadius { get; init; } = 2f;
    public float SpeedMult { get; init; } = 5f;
    public float SearchRadius { get; init; } = 3f;
    public float VertSpeed { get; init; } = 0.5f;
    public Vector2 StartVelocity { get; init; } = new(6, 6);
    public Vector2 Accel { get; init; } = new(0, -20);
    public float ExplDelay { get; init; } = 1f;
    public float Lifetime { get; init; } = 4f;
    public WeaponsNames Weapon { get; init; } = WeaponsNames.NONE;
}

/// <summary>A ring of burst effects: a glowing ball that grows and fades, with an optional spray of sparks.</summary>
public sealed record EffectEntry
{
    public string Key { get; init; } = string.Empty;
    public int Count { get; init; } = 8;
    public Color Color { get; init; } = Color.White;
    public float Size { get; init; } = 0.3f;
    public float Lifetime { get; init; } = 0.4f;
    public float Growth { get; init; } = 2f;
    public int Sparks { get; init; }

    /// <summary>None: a ring of growing balls; "explosion" or "blood": a sprite-sheet pool of camera-facing quads.</summary>
    public string? Sheet { get; init; }
}

/// <summary>content/weapons/weapons.json, read and checked; a fault names the file and the entry.</summary>
public sealed record WeaponsData
{
    public const string FileName = "weapons.json";
    /// <summary>
    /// The upper bound on "count" for projectiles and effects alike; an explosion sheet has a
    /// tighter one in ReadEffect.
    /// </summary>
    public const int MaxPoolCopies = 512;

    /// <summary>The projectile kinds a pool template may carry.</summary>
    public static readonly string[] ProjectileKinds =
        ["PlasmaBullet", "BuckShot", "BlowGunBullet", "Rail", "Rocket", "HomingRocket", "FlamethrowerBullet", "Spike"];

    /// <summary>
    /// The names "kind" may take in a weapon row, matched with exact case. ReadWeapon also looks at
    /// the kind to pick the fallback for the rocket count.
    /// </summary>
    public static readonly string[] WeaponKinds = ["Weapon", "PlasmaGun", "PlasmaMachinegun", "PlasmaShotgun", "RocketLauncher", "Railgun"];

    public IReadOnlyList<WeaponEntry> Weapons { get; init; } = [];
    public IReadOnlyList<GrenadeEntry> Grenades { get; init; } = [];
    public IReadOnlyList<ProjectileEntry> Projectiles { get; init; } = [];
    public IReadOnlyList<EffectEntry> Effects { get; init; } = [];
    /// <summary>
    /// The reader holds this between 1 and MaxFlames, the same ceiling WeaponFlamesPool.Init clamps
    /// to because its tint table has no more slots.
    /// </summary>
    public int MuzzleFlames { get; init; } = WeaponFlamesPool.MaxFlames;

    /// <summary>
    /// Built from the program's own folder, not the working directory, so the file is found
    /// wherever the game is started from.
    /// </summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "weapons", FileName);

    /// <summary>
    /// Filled only by a read that succeeds. When Read throws, this stays null and the next use of
    /// Shipped reads the file again.
    /// </summary>
    private static WeaponsData? _shipped;

    /// <summary>The shipped file, read once per run; a broken file is reported by the caller's load.</summary>
    public static WeaponsData Shipped => _shipped ??= Read(DefaultPath);

    /// <summary>
    /// Remembers a format fault so that ShippedOrNull neither reads the file nor logs again on
    /// later calls.
    /// </summary>
    private static bool _shippedFailed;

    /// <summary>The shipped file, or none when it is broken (said once in the log).</summary>
    public static WeaponsData? ShippedOrNull
    {
        get
        {
            // One return serves both cases: the table if it is loaded, or null after a failure. A
            // table that Shipped loads after a failure is still returned, since the field is
            // looked at first.
            if (_shipped is not null || _shippedFailed) return _shipped;
            try
            {
                return Shipped;
            }
            catch (MapFormatException e)
            {
                // Reached only for a MapFormatException; another exception passes to the caller
                // and leaves this flag unset, so the next call tries again.
                _shippedFailed = true;
                Tarvo.Platform.Diagnostics.Log.Error(e.Message);
                return null;
            }
        }
    }

    public static WeaponsData Read(string path) => MapReader.ReadFile(path, ReadRoot);

    /// <summary>
    /// Goes through the same ReadRoot as a file on disk, so text held in memory meets the same
    /// checks; the file argument is only a name here.
    /// </summary>
    public static WeaponsData Parse(string json, string file) => MapReader.ParseText(json, file, ReadRoot);

    /// <summary>
    /// The first row with the name, or null when the table has none.
    /// </summary>
    public WeaponEntry? Weapon(WeaponsNames name) => Weapons.FirstOrDefault(w => w.Name == name);

    public GrenadeEntry? Grenade(GrenadesNames name) => Grenades.FirstOrDefault(g => g.Name == name);

    private static WeaponsData ReadRoot(MapEntry root)
    {
        root.AllowOnly("weapons", "grenades", "projectiles", "effects", "muzzleFlames");
        // ToList makes the rows be read here, once. Left lazy, the checks below would run the row
        // readers again on each pass over the list.
        var weapons = root.Objects("weapons").Select(ReadWeapon).ToList();
        var grenades = root.Objects("grenades").Select(ReadGrenade).ToList();
        var projectiles = root.Objects("projectiles").Select(ReadProjectile).ToList();
        var effects = root.Objects("effects").Select(ReadEffect).ToList();
        var data = new WeaponsData
        {
            Weapons = weapons,
            Grenades = grenades,
            Projectiles = projectiles,
            Effects = effects,
            MuzzleFlames = root.Integer("muzzleFlames", 1, WeaponFlamesPool.MaxFlames, WeaponFlamesPool.MaxFlames),
        };
        // The checks from here on compare rows with each other, so they must wait until the lists
        // are read.
        if (!weapons.Any(w => w.Name == WeaponsNames.PLASMAGUN)) throw root.Fail("must hold a PLASMAGUN, the weapon every player starts with", "weapons");
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // Projectiles and effects share one set of keys, so an effect may not reuse a projectile's
        // name. The comparison is ordinal: "Spark" and "spark" are two keys.
        foreach (var key in projectiles.Select(p => p.Key).Concat(effects.Select(e => e.Key)))
            if (!keys.Add(key)) throw root.Fail($"pool key '{key}' is given twice");
        // Explosion quads are tinted through one shared table of 30 slots, so one pool may use it.
        if (effects.Count(e => e.Sheet == ExplosionSheet) > 1) throw root.Fail("only one effect may use the explosion sheet", "effects");
        // A weapon with an empty bullet name passes, since it names no pool; any other name must
        // match a projectile key exactly.
        foreach (var weapon in weapons)
            if (weapon.BulletName.Length > 0 && !projectiles.Any(p => p.Key == weapon.BulletName))
                throw root.Fail($"weapon {weapon.Name} names projectile pool '{weapon.BulletName}', which is not in 'projectiles'", "weapons");
        return data;
    }

    private static T EnumValue<T>(MapEntry entry, string key, T max)
        where T : struct, Enum
    {
        var text = entry.String(key);
        // TryParse also accepts number text, so IsDefined is needed to refuse a number that has no
        // member. The last test refuses members numbered above max, which lets a caller cut off
        // the end of the enum.
        if (!Enum.TryParse<T>(text, ignoreCase: false, out var value) || !Enum.IsDefined(value) || Convert.ToInt32(value) > Convert.ToInt32(max))
            throw entry.Fail($"'{text}' is not one of {string.Join(", ", Enum.GetNames<T>())}", key);
        return value;
    }

    private static string OneOf(MapEntry entry, string key, string[] allowed, string fallback)
    {
        var text = entry.String(key, fallback);
        // The fallback is checked too, so it must itself be in the allowed list.
        if (!allowed.Contains(text)) throw entry.Fail($"'{text}' is not one of {string.Join(", ", allowed)}", key);
        return text;
    }

    private static float Range(MapEntry entry, string key, float min, float max, float fallback)
    {
        var value = entry.Number(key, fallback);
        // Both ends are allowed. Written as a negated "inside" test because NaN fails each
        // comparison and is refused; "value < min || value > max" would let it through.
        if (!(value >= min && value <= max)) throw entry.Fail($"must be {min} to {max}", key);
        return value;
    }

    private static Vector2 Pair(MapEntry entry, string key, Vector2 fallback)
    {
        if (!entry.Has(key)) return fallback;
        var list = entry.Element.GetProperty(key);
        // The order matters: GetArrayLength throws on a non-array and GetDouble on a non-number,
        // so the kind is tested before each. [14, 6] passes and so does 1000 itself; [14] and [14,
        // "6"] fail with the message below.
        if (list.ValueKind != System.Text.Json.JsonValueKind.Array || list.GetArrayLength() != 2
            || list.EnumerateArray().Any(e => e.ValueKind != System.Text.Json.JsonValueKind.Number || !double.IsFinite(e.GetDouble()) || Math.Abs(e.GetDouble()) > 1000))
            throw entry.Fail("must be [x, y] of numbers within ±1000", key);
        return new Vector2(list[0].GetSingle(), list[1].GetSingle());
    }

    private static WeaponEntry ReadWeapon(MapEntry entry)
    {
        // A new weapon key has to be added to this list as well as to the initializer below.
        entry.AllowOnly("name", "kind", "bulletName", "lifetime", "damage", "speed", "firerate", "spread", "rank", "forceback",
            "forcebackRandomization", "flameColor", "radius", "rocketsCount", "delay", "ricCounter", "explosionName", "lastExplosionName", "model");
        // Read ahead of the initializer because the rocket count depends on it: a RocketLauncher
        // without "rocketsCount" gets 1, since its salvo loop would launch nothing at 0, while
        // other kinds get 0.
        var kind = OneOf(entry, "kind", WeaponKinds, "Weapon");
        // A fire rate of 0 would make the interval infinite: the weapon would fire once and never again.
        var firerate = Range(entry, "firerate", 1f, 6000f, 300f);
        return new WeaponEntry
        {
            Name = EnumValue(entry, "name", WeaponsNames.FLAMETHROWER),
            Kind = kind,
            BulletName = entry.String("bulletName", string.Empty),
            Lifetime = Range(entry, "lifetime", 0.05f, 30f, 2f),
            Damage = Range(entry, "damage", 0f, 1000f, 0.1f),
            Speed = Range(entry, "speed", 0f, 1000f, 10f),
            Firerate = firerate,
            Spread = Range(entry, "spread", 0f, 45f, 0.1f),
            Rank = entry.Integer("rank", 0, 100, 0),
            Forceback = entry.Has("forceback") ? entry.Vector("forceback") : Vector3.Zero,
            ForcebackRandomization = entry.Has("forcebackRandomization") ? entry.Vector("forcebackRandomization") : Vector3.Zero,
            FlameColor = entry.Color("flameColor", Color.White),
            Radius = Range(entry, "radius", 0f, 2f, 0.2f),
            RocketsCount = entry.Integer("rocketsCount", 0, 20, kind == "RocketLauncher" ? 1 : 0),
            Delay = Range(entry, "delay", 0f, 5f, 0.2f),
            RicCounter = entry.Integer("ricCounter", 0, 10, 2),
            ExplosionName = entry.String("explosionName", string.Empty),
            LastExplosionName = entry.String("lastExplosionName", string.Empty),
            Model = entry.Objects("model").Select(ReadPart).ToList(),
        };
    }

    private static ModelPart ReadPart(MapEntry entry)
    {
        entry.AllowOnly("shape", "size", "at", "turn", "color", "glow");
        // Size is the one value read with no fallback; a part without the others is a white,
        // non-glowing box, unturned at the weapon's origin.
        return new ModelPart(OneOf(entry, "shape", ["box", "sphere", "cylinder"], "box"), entry.PositiveVector("size"),
            entry.Has("at") ? entry.Vector("at") : Vector3.Zero, entry.Has("turn") ? entry.Vector("turn") : Vector3.Zero,
            entry.Color("color", Color.White), entry.Bool("glow", false));
    }

    private static GrenadeEntry ReadGrenade(MapEntry entry)
    {
        entry.AllowOnly("name", "color", "cooldown", "startSpeed", "accel", "damage", "explosionName", "expRadius", "lifetime");
        return new GrenadeEntry
        {
            Name = EnumValue(entry, "name", GrenadesNames.FLASH),
            Color = entry.Color("color", Color.White),
            Cooldown = Range(entry, "cooldown", 0.1f, 600f, 10f),
            StartSpeed = Pair(entry, "startSpeed", new Vector2(14, 6)),
            Accel = Pair(entry, "accel", new Vector2(0, -20)),
            Damage = Range(entry, "damage", 0f, 1000f, 0f),
            ExplosionName = entry.String("explosionName", string.Empty),
            // 0 would divide the flash's fall-off by zero.
            ExpRadius = Range(entry, "expRadius", 0.1f, 100f, 3f),
            Lifetime = Range(entry, "lifetime", 0.1f, 60f, 4f),
        };
    }

    private static ProjectileEntry ReadProjectile(MapEntry entry)
    {
        entry.AllowOnly("name", "kind", "count", "color", "size", "explosionName", "explosionColor", "maxRicochets", "punchThrough",
            "maxPunches", "scaleValue", "expRadius", "speedMult", "searchRadius", "vertSpeed", "startVelocity", "accel", "explDelay",
            "lifetime", "weapon");
        // Explosion colour and weapon are tested with Has first, because their absence has its own
        // value: null for the colour and NONE for the weapon.
        return new ProjectileEntry
        {
            Key = entry.String("name"),
            Kind = OneOf(entry, "kind", ProjectileKinds, "PlasmaBullet"),
            Count = entry.Integer("count", 1, MaxPoolCopies),
            Color = entry.Color("color", Color.White),
            Size = Range(entry, "size", 0.01f, 5f, 0.2f),
            ExplosionName = entry.String("explosionName", string.Empty),
            ExplosionColor = entry.Has("explosionColor") ? entry.Color("explosionColor") : null,
            MaxRicochets = entry.Integer("maxRicochets", 0, 10, 1),
            PunchThrough = entry.Bool("punchThrough", false),
            MaxPunches = entry.Integer("maxPunches", 0, 10, 2),
            ScaleValue = Range(entry, "scaleValue", 0f, 4f, 0.4f),
            ExpRadius = Range(entry, "expRadius", 0.1f, 50f, 2f),
            SpeedMult = Range(entry, "speedMult", 0f, 100f, 5f),
            SearchRadius = Range(entry, "searchRadius", 0f, 50f, 3f),
            VertSpeed = Range(entry, "vertSpeed", -20f, 20f, 0.5f),
            StartVelocity = Pair(entry, "startVelocity", new Vector2(6, 6)),
            Accel = Pair(entry, "accel", new Vector2(0, -20)),
            ExplDelay = Range(entry, "explDelay", 0f, 10f, 1f),
            Lifetime = Range(entry, "lifetime", 0.05f, 60f, 4f),
            Weapon = entry.Has("weapon") ? EnumValue(entry, "weapon", WeaponsNames.NONE) : WeaponsNames.NONE,
        };
    }

    /// <summary>
    /// These two names are compared with exact case, both when an effect is read and when ReadRoot
    /// counts explosion sheets.
    /// </summary>
    public const string ExplosionSheet = "explosion";
    public const string BloodSheet = "blood";

    internal static EffectEntry ReadEffect(MapEntry entry)
    {
        entry.AllowOnly("name", "count", "color", "size", "lifetime", "growth", "sparks", "sheet");
        // Null means the key is absent and selects the ring of balls; an empty string is not null
        // and is refused by the next check.
        var sheet = entry.Has("sheet") ? entry.String("sheet") : null;
        if (sheet is not null and not (ExplosionSheet or BloodSheet)) throw entry.Fail($"must be \"{ExplosionSheet}\" or \"{BloodSheet}\"", "sheet");
        // A sprite-sheet pool needs a quad to show and one to retire; the explosion tint table has 30 slots.
        if (sheet is not null && entry.Integer("count", 1, MaxPoolCopies) is var n && (n < 2 || (sheet == ExplosionSheet && n > ExplosionsPool.MaxExplosions)))
            throw entry.Fail(sheet == ExplosionSheet ? $"must be 2 to {ExplosionsPool.MaxExplosions} for an explosion sheet" : "must be at least 2 for a blood sheet", "count");
        // The count is read again here because the check above reads it only when a sheet is
        // named; a plain ring may hold 1 to MaxPoolCopies.
        return new EffectEntry
        {
            Sheet = sheet,
            Key = entry.String("name"),
            Count = entry.Integer("count", 1, MaxPoolCopies),
            Color = entry.Color("color", Color.White),
            Size = Range(entry, "size", 0.01f, 10f, 0.3f),
            Lifetime = Range(entry, "lifetime", 0.02f, 10f, 0.4f),
            Growth = Range(entry, "growth", 0f, 20f, 2f),
            Sparks = entry.Integer("sparks", 0, 200, 0),
        };
    }
}
