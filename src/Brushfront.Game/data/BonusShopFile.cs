/*
 * Turns bonus_shop.json into the bonus shop's settings: offers, texts, coin flight and bonus
 * button. Load parses the JSON into the nullable BonusShopFile records, Validate collects the
 * faults in one shared list, and Create copies the values into BonusShopData only when that list
 * is empty. A fault anywhere makes Load log the whole list and return a BonusShopData built from
 * its initialisers, so file values and defaults are not mixed. Check runs the same parse and
 * validation but only hands back the list. A new setting therefore needs a nullable property, a
 * check, a default and a line in Create.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brushfront.Engine;
using Brushfront.Engine.Tweening;

namespace Brushfront.Game.Data;

/// <summary>The two timed bonuses the bonus button can switch on (bonus_shop.json names them).</summary>
public enum BonusType
{
    /// <summary>
    /// The member names are also the strings bonus_shop.json uses: BonusTypes lists them for the
    /// check and Create parses them with Enum.Parse. Rename a member and both the list and the data
    /// must follow.
    /// </summary>
    DoubleMoney = 0,
    StrengthUP = 1,
}

/// <summary>bonus_shop.json as written: every field optional here, so the validator can name what is missing.</summary>
public sealed record BonusShopFile
{
    /// <summary>
    /// The property names in these records double as the JSON keys, and BonusShopJsonContext
    /// disallows unmapped ones, so renaming a property makes existing files fail. Being nullable, a
    /// left-out openDelay stays null and can be told from a written 0, which is allowed.
    /// </summary>
    public float? openDelay { get; init; }
    public BonusShopTextsEntry? texts { get; init; }
    public RewardOfferEntry? currency { get; init; }
    public PerkOfferEntry? perk { get; init; }
    public RewardOfferEntry? weapon { get; init; }
    public CoinFlightEntry? coinFlight { get; init; }
    public BonusButtonEntry? bonusButton { get; init; }
}

/// <summary>
/// Used at two levels: for the main texts and, through en, for their English versions. The type
/// would let en nest without end, so Validate refuses an en inside an en.
/// </summary>
public sealed record BonusShopTextsEntry
{
    public string? freePick { get; init; }
    public string? video { get; init; }
    public string? takeAll { get; init; }
    /// <summary>
    /// The JSON key is a C# keyword, so the property has another name and this attribute ties the
    /// two together. Fault messages use the JSON key.
    /// </summary>
    [JsonPropertyName("continue")]
    public string? continueLabel { get; init; }
    public string? weaponStat { get; init; }
    /// <summary>The same texts in English, shown when the player chose English (optional).</summary>
    public BonusShopTextsEntry? en { get; init; }
}

/// <summary>An offer that pays coins (the coin item, and the weapon item when no kind can take a bonus).</summary>
public sealed record RewardOfferEntry
{
    public int? rewardCount { get; init; }
    public string? adPos { get; init; }
}

public sealed record PerkOfferEntry
{
    /// <summary>
    /// A factor, not a percentage: 1.2 stands for a gain of 20 percent.
    /// </summary>
    public float? inkMultiplicator { get; init; }
    public string? adPos { get; init; }
}

/// <summary>
/// Eases are kept as strings and ranges as arrays, so that a wrong name or length can be reported
/// by field. Arrays of two are [min, max]; endCoinMaxScale has three numbers, one for each axis.
/// Create turns them into Ease, Vector2 and Vector3.
/// </summary>
public sealed record CoinFlightEntry
{
    public int? amount { get; init; }
    public float? coinsScale { get; init; }
    public float? coinSize { get; init; }
    public float? startImpulsionDelay { get; init; }
    public string? initialImpulseEaseType { get; init; }
    public float[]? initialImpulseDuration { get; init; }
    public float[]? initialImpulseLengths { get; init; }
    public string? toWalletEaseType { get; init; }
    public float[]? delayBtwImpulseAndToWallet { get; init; }
    public float[]? toWalletDuration { get; init; }
    public string? endCoinEaseInType { get; init; }
    public string? endCoinEaseOutType { get; init; }
    public float[]? endCoinMaxScale { get; init; }
    public float? endCoinAnimDuration { get; init; }
}

public sealed record BonusButtonEntry
{
    /// <summary>
    /// Kept as text so that an unknown name becomes a listed fault beside the others; Create makes
    /// it a BonusType.
    /// </summary>
    public string? bonusType { get; init; }
    public float? spawnDelay { get; init; }
    public float? delayBtwTwoSpawns { get; init; }
    public float? bonusTime { get; init; }
}

/// <summary>The shop's designer values in use; the defaults are the game's own when the file is missing or damaged.</summary>
public sealed class BonusShopData
{
    /// <summary>
    /// These initialisers take effect together, when Load gives up on the file. Create sets every
    /// property, so a default here does not fill in for a single missing field.
    /// </summary>
    public float openDelay { get; init; } = 1.5f;
    public string freePickText { get; init; } = "免费挑选一个";
    public string videoText { get; init; } = "看视频领取";
    public string takeAllText { get; init; } = "全部领取";
    public string continueText { get; init; } = "继续前进";
    public string weaponStatText { get; init; } = "武器强化";
    /// <summary>The panel's texts in English (null: the shop stays in Chinese).</summary>
    public BonusShopTextsEntry? englishTexts { get; init; }
    public int currencyReward { get; init; } = 400;
    public string currencyAdPos { get; init; } = "";
    public float inkMultiplicator { get; init; } = 1.2f;
    public string perkAdPos { get; init; } = "";
    public int weaponReward { get; init; } = 400;
    public string weaponAdPos { get; init; } = "";
    public CoinFlightValues coinFlight { get; init; } = new();
    public BonusType bonusType { get; init; } = BonusType.DoubleMoney;
    public float spawnDelay { get; init; } = 10f;
    public float delayBtwTwoSpawns { get; init; } = 60f;
    public float bonusTime { get; init; } = 120f;
}

/// <summary>The designer values of one coin burst (the system's own defaults when none are given).</summary>
public sealed class CoinFlightValues
{
    /// <summary>
    /// Create overwrites each of these values too, so the initialisers count only for an instance
    /// made with a plain new(), as in BonusShopData's own default.
    /// </summary>
    public int amount { get; init; } = 40;
    public float coinsScale { get; init; } = 1f;
    /// <summary>Side of one coin sprite, canvas units.</summary>
    public float coinSize { get; init; } = 72f;
    public float startImpulsionDelay { get; init; } = 1f;
    public Ease initialImpulseEaseType { get; init; } = Ease.InBounce;
    /// <summary>
    /// A pair of limits rather than a direction: X is the lower and Y the upper one, so this
    /// default spans 0.2 to 1. The other Vector2 properties here follow the same order.
    /// </summary>
    public Vector2 initialImpulseDuration { get; init; } = new(0.2f, 1f);
    public Vector2 initialImpulseLengths { get; init; } = new(0.2f, 1f);
    public Ease toWalletEaseType { get; init; } = Ease.InBounce;
    public Vector2 delayBtwImpulseAndToWallet { get; init; } = new(0.2f, 1f);
    public Vector2 toWalletDuration { get; init; } = new(0.2f, 1f);
    public Ease endCoinEaseInType { get; init; } = Ease.InOutCirc;
    public Ease endCoinEaseOutType { get; init; } = Ease.InOutCirc;
    public Vector3 endCoinMaxScale { get; init; } = Vector3.One;
    public float endCoinAnimDuration { get; init; } = 1f;
}

/// <summary>Reads and checks content/data/bonus_shop.json; a damaged file is reported and the defaults stand in.</summary>
public static class BonusShopFiles
{
    /// <summary>
    /// Inside this class the bare name File means this constant and hides System.IO.File. It also
    /// names the file in the FieldChecker that collects the faults.
    /// </summary>
    public const string File = "bonus_shop.json";

    /// <summary>The shop's values from a folder; every fault is logged as one error and the defaults are used.</summary>
    public static BonusShopData Load(string directory)
    {
        var problems = new List<string>();
        // Parse and the checker write to the same list, so reading faults and field faults end up
        // in one report. Validation is skipped when there is no object to look at.
        var f = Parse(directory, problems);
        if (f != null) Validate(f, new FieldChecker(File, problems));
        // Both tests are needed: a null f must not reach Create, and an f with even one fault may
        // hold nulls that Create would dereference. One openDelay of 31 is thus enough to drop the
        // file's valid texts and rewards as well.
        if (f == null || problems.Count > 0)
        {
            Log.Error("The bonus shop's data has faults; the shop uses its defaults:" + Environment.NewLine + string.Join(Environment.NewLine, problems));
            return new BonusShopData();
        }
        return Create(f);
    }

    /// <summary>Every fault of the folder's bonus_shop.json, one line each (empty when all is well).</summary>
    public static List<string> Check(string directory)
    {
        // Mirrors the first steps of Load, without logging or building anything, so a rule added
        // to Validate applies to both.
        var problems = new List<string>();
        var f = Parse(directory, problems);
        if (f != null) Validate(f, new FieldChecker(File, problems));
        return problems;
    }

    static BonusShopFile? Parse(string directory, List<string> problems) =>
        DataFiles.Parse(directory, File, BonusShopJsonContext.Default.BonusShopFile, problems);

    /// <summary>
    /// Must list the names of BonusType exactly, since Create parses whatever passes this list.
    /// </summary>
    static readonly string[] BonusTypes = ["DoubleMoney", "StrengthUP"];

    /// <summary>
    /// Goes on after a fault, so one run reports them all. Create relies on it: each value Create
    /// unwraps with ! or .Value has to be checked here. Only texts.en may be absent without a
    /// fault.
    /// </summary>
    internal static void Validate(BonusShopFile f, FieldChecker c)
    {
        c.Range(f.openDelay, 0f, 30f, "(root)", "openDelay");
        if (f.texts == null) c.Fail("(root)", "texts", "is missing.");
        else
        {
            c.Text(f.texts.freePick, "texts", "freePick");
            c.Text(f.texts.video, "texts", "video");
            c.Text(f.texts.takeAll, "texts", "takeAll");
            c.Text(f.texts.continueLabel, "texts", "continue");
            c.Text(f.texts.weaponStat, "texts", "weaponStat");
            // No English section is fine and leaves englishTexts null. Once the section is there,
            // its five texts are checked like the main ones, so a partial translation is not
            // accepted.
            if (f.texts.en is { } en)
            {
                c.Text(en.freePick, "texts.en", "freePick");
                c.Text(en.video, "texts.en", "video");
                c.Text(en.takeAll, "texts.en", "takeAll");
                c.Text(en.continueLabel, "texts.en", "continue");
                c.Text(en.weaponStat, "texts.en", "weaponStat");
                if (en.en != null) c.Fail("texts.en", "en", "an English section cannot hold another one.");
            }
        }
        // Reward reports a missing section itself, so these two calls need no null test, unlike
        // the sections below.
        Reward(f.currency, "currency", c);
        Reward(f.weapon, "weapon", c);
        if (f.perk == null) c.Fail("(root)", "perk", "is missing.");
        else
        {
            // Below 1 the perk would take ink away; the label shows the gain as a whole percentage.
            c.Range(f.perk.inkMultiplicator, 1.01f, 10f, "perk", "inkMultiplicator");
            c.Text(f.perk.adPos, "perk", "adPos");
        }
        if (f.coinFlight == null) c.Fail("(root)", "coinFlight", "is missing.");
        else Flight(f.coinFlight, c);
        if (f.bonusButton == null) c.Fail("(root)", "bonusButton", "is missing.");
        else
        {
            var b = f.bonusButton;
            c.OneOf(b.bonusType, BonusTypes, "bonusButton", "bonusType");
            c.Range(b.spawnDelay, 0f, 86400f, "bonusButton", "spawnDelay");
            c.Range(b.delayBtwTwoSpawns, 0f, 86400f, "bonusButton", "delayBtwTwoSpawns");
            // The bonus must last at least 1, while both delays above may be 0.
            c.Range(b.bonusTime, 1f, 86400f, "bonusButton", "bonusTime");
        }
    }

    static void Reward(RewardOfferEntry? e, string name, FieldChecker c)
    {
        // Reports the missing section once and stops, instead of adding a fault for each field
        // inside it.
        if (e == null) { c.Fail("(root)", name, "is missing."); return; }
        c.Range(e.rewardCount, 1, 100_000_000, name, "rewardCount");
        c.Text(e.adPos, name, "adPos");
    }

    static void Flight(CoinFlightEntry e, FieldChecker c)
    {
        const string n = "coinFlight";
        c.Range(e.amount, 1, 200, n, "amount");
        c.Range(e.coinsScale, 0.05f, 20f, n, "coinsScale");
        c.Range(e.coinSize, 4f, 512f, n, "coinSize");
        c.Range(e.startImpulsionDelay, 0f, 10f, n, "startImpulsionDelay");
        EaseName(e.initialImpulseEaseType, n, "initialImpulseEaseType", c);
        Span(e.initialImpulseDuration, 0f, 10f, n, "initialImpulseDuration", c);
        // Lengths may reach 2000, where the durations and delays around them stop at 10.
        Span(e.initialImpulseLengths, 0f, 2000f, n, "initialImpulseLengths", c);
        EaseName(e.toWalletEaseType, n, "toWalletEaseType", c);
        Span(e.delayBtwImpulseAndToWallet, 0f, 10f, n, "delayBtwImpulseAndToWallet", c);
        Span(e.toWalletDuration, 0f, 10f, n, "toWalletDuration", c);
        EaseName(e.endCoinEaseInType, n, "endCoinEaseInType", c);
        EaseName(e.endCoinEaseOutType, n, "endCoinEaseOutType", c);
        // The sign test runs only after the array is known to hold three numbers, so a wrong
        // length gives one fault and not two.
        if (c.Vector(e.endCoinMaxScale, 3, n, "endCoinMaxScale")) c.Positive(e.endCoinMaxScale, n, "endCoinMaxScale");
        c.Range(e.endCoinAnimDuration, 0f, 10f, n, "endCoinAnimDuration");
    }

    /// <summary>
    /// Checks a [min, max] pair against the limits. Equal numbers pass and give a fixed value.
    /// </summary>
    static void Span(float[]? v, float min, float max, string entry, string field, FieldChecker c)
    {
        if (!c.Vector(v, 2, entry, field)) return;
        // Testing the low end against min and the high end against max is enough, because the
        // order test covers the rest. With limits 0 and 10, [0.2, 1] passes, [0.2, 12] fails here,
        // and [12, 5] slips past this line but fails the next, as 12 is above 5.
        if (v![0] < min || v[1] > max) c.Fail(entry, field, "must lie between " + FieldChecker.Num(min) + " and " + FieldChecker.Num(max) + ".");
        else if (v[0] > v[1]) c.Fail(entry, field, "is [min, max]: the first number must not be above the second.");
    }

    static void EaseName(string? name, string entry, string field, FieldChecker c)
    {
        if (!c.Text(name, entry, field)) return;
        // Enum.TryParse also accepts numeric text such as "3", even when no member has that value,
        // so the int test turns numbers away. Case must match, as it must for Enum.Parse in
        // Create.
        if (!Enum.TryParse<Ease>(name, ignoreCase: false, out _) || int.TryParse(name, out _))
            c.Fail(entry, field, "\"" + name + "\" is not an ease (such as Linear, OutSine, InOutCirc, InBounce).");
    }

    /// <summary>
    /// Call only after Validate has added no fault: the ! and .Value unwraps and the Enum.Parse
    /// calls have no fallback and would throw on a missing or unknown value.
    /// </summary>
    static BonusShopData Create(BonusShopFile f)
    {
        var cf = f.coinFlight!;
        return new BonusShopData
        {
            openDelay = f.openDelay!.Value,
            freePickText = f.texts!.freePick!,
            videoText = f.texts.video!,
            takeAllText = f.texts.takeAll!,
            continueText = f.texts.continueLabel!,
            weaponStatText = f.texts.weaponStat!,
            englishTexts = f.texts.en,
            currencyReward = f.currency!.rewardCount!.Value,
            currencyAdPos = f.currency.adPos!,
            inkMultiplicator = f.perk!.inkMultiplicator!.Value,
            perkAdPos = f.perk.adPos!,
            weaponReward = f.weapon!.rewardCount!.Value,
            weaponAdPos = f.weapon.adPos!,
            coinFlight = new CoinFlightValues
            {
                amount = cf.amount!.Value,
                coinsScale = cf.coinsScale!.Value,
                coinSize = cf.coinSize!.Value,
                startImpulsionDelay = cf.startImpulsionDelay!.Value,
                initialImpulseEaseType = Enum.Parse<Ease>(cf.initialImpulseEaseType!),
                initialImpulseDuration = V2(cf.initialImpulseDuration!),
                initialImpulseLengths = V2(cf.initialImpulseLengths!),
                toWalletEaseType = Enum.Parse<Ease>(cf.toWalletEaseType!),
                delayBtwImpulseAndToWallet = V2(cf.delayBtwImpulseAndToWallet!),
                toWalletDuration = V2(cf.toWalletDuration!),
                endCoinEaseInType = Enum.Parse<Ease>(cf.endCoinEaseInType!),
                endCoinEaseOutType = Enum.Parse<Ease>(cf.endCoinEaseOutType!),
                endCoinMaxScale = new Vector3(cf.endCoinMaxScale![0], cf.endCoinMaxScale[1], cf.endCoinMaxScale[2]),
                endCoinAnimDuration = cf.endCoinAnimDuration!.Value,
            },
            bonusType = Enum.Parse<BonusType>(f.bonusButton!.bonusType!),
            spawnDelay = f.bonusButton.spawnDelay!.Value,
            delayBtwTwoSpawns = f.bonusButton.delayBtwTwoSpawns!.Value,
            bonusTime = f.bonusButton.bonusTime!.Value,
        };
    }

    /// <summary>
    /// Keeps the file's order, [min, max] to X and Y; Span has already made sure of two numbers.
    /// </summary>
    static Vector2 V2(float[] v) => new(v[0], v[1]);
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(BonusShopFile))]
internal sealed partial class BonusShopJsonContext : JsonSerializerContext;
