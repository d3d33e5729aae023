using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Stages;

/// <summary>
/// The battle in progress, as a plain rules object the stage manager owns: whether it has had its outcome (one per
/// battle: victory, defeat or skip; a retry abandons it without one), which stage entry's bosses it fights, what it
/// pays, and who hears its moments, in the order the scene builder registered them.
/// </summary>
public sealed class Battle
{
    readonly StageManager stages;

    public Battle(StageManager stages) => this.stages = stages;

    WorldsStagesData worlds => stages.worldsStagesData;
    SpecialBossStagesData specials => stages.specialBossStagesData;

    /// <summary>Who hears the battle's moments, registered by the scene builder in one stated order.</summary>
    public readonly BattleListeners listeners = new();

    // ---- the outcome ----
    /// <summary>The battle has had its outcome, or was abandoned; cleared when the next stage starts.</summary>
    public bool Decided { get; private set; }
    /// <summary>The battle was abandoned for the menu.</summary>
    public bool Abandoned { get; private set; }
    /// <summary>The outcome once decided: true on a victory (false after a retry).</summary>
    public bool Victory { get; private set; }

    /// <summary>A new battle: no outcome yet.</summary>
    public void Begin() => Decided = Abandoned = false;

    /// <summary>
    /// Takes the outcome if the battle has none yet; false (and a warning) otherwise. A second call would count the
    /// stage twice, e.g. a throne felled by a last arrow after the winner's last soldier died; an abandoned battle has
    /// no outcome at all, so a boss or throne dying under the way back to the menu changes nothing.
    /// </summary>
    public bool Decide(bool victory)
    {
        if (Decided)
        {
            if (Abandoned) Log.Warning("StageManager: the battle was abandoned for the menu; EndStage(" + victory + ") is ignored.");
            else Log.Warning("StageManager: the battle has already ended (victory " + Victory + "); EndStage(" + victory + ") is ignored.");
            return false;
        }
        Decided = true;
        Victory = victory;
        return true;
    }

    /// <summary>The player left the battle: nothing of it may count any more.</summary>
    public void Abandon()
    {
        Decided = Abandoned = true;
        Victory = false;
    }

    // ---- the reward ----
    /// <summary>The coins an outcome registers for the result screen: the stage's gain on a victory, a third of it on a defeat.</summary>
    public static float RegisteredGain(int gain, bool victory) => victory ? gain : gain / 3;

    /// <summary>
    /// The reward the result screen will offer goes to disk with the outcome: a stage counted as won is never played
    /// again, so a kill before the claim would lose it for good. A special stage pays consumables; a campaign stage
    /// the registered coins (half again on a boss stage), doubled while the double-coins bonus holds.
    /// </summary>
    public static void KeepReward(bool special, bool victory, BankData bank, bool bossPlayed)
    {
        if (special) UnclaimedReward.Keep(0f, UnclaimedReward.SpecialConsumables(victory));
        else
        {
            float coins = UnclaimedReward.BaseCoins(bank.moneyEarnedDuringLevel, bossPlayed);
            UnclaimedReward.Keep(bank.DoubleMoney ? coins * 2f : coins, 0);
        }
    }

    // ---- the bosses ----
    /// <summary>A special stage is being played.</summary>
    public bool Special => specials.specialStageActive && specials.specialStages.Length > 0;

    /// <summary>Whether the stage being played fights bosses: a special stage, or a campaign boss stage.</summary>
    public bool BossBattle => Special || (worlds.worldStages.Length > 0 && worlds.GetCurrentStageData().bossStage);

    /// <summary>
    /// The stage entry whose bosses this battle fights: the special stage being played, else the overriding entry of
    /// the raw world, else the campaign stage itself (null without a campaign). Every list of the battle's bosses is
    /// keyed by this entry.
    /// </summary>
    public object? BossEntry => Special ? specials.GetCurrentSpecialStage() : CampaignBossEntry;

    /// <summary>The campaign's entry for the stage being played, whether or not a special stage runs.</summary>
    public object? CampaignBossEntry
    {
        get
        {
            if (worlds.worldStages.Length == 0) return null;
            int raw = stages.totalStageDone;
            return worlds.IsBossOverriding(raw) ? worlds.GetOverridingBossData(raw) : worlds.GetCurrentStageData();
        }
    }

    /// <summary>The entry of the special stage picked last (played or not), or null when there is none.</summary>
    public object? SpecialBossEntry => specials.specialStages.Length > 0 ? specials.GetCurrentSpecialStage() : null;

    /// <summary>
    /// The boss a campaign battle fights when the map has filled no list for it: the overriding entry's boss, else
    /// the catalogue's boss for the world, one further per lap of the campaign (null: none to fight).
    /// </summary>
    public int? FallbackBossId
    {
        get
        {
            if (Special || worlds.worldStages.Length == 0) return null;
            int raw = stages.totalStageDone;
            if (worlds.IsBossOverriding(raw))
            {
                int id = worlds.GetOverridingBossData(raw).bossId;
                return id >= 0 ? id : null;
            }
            if (stages.bossDatas.Count == 0) return null;
            int lap = raw / Math.Max(1, worlds.GetTotalStagesCount());
            return stages.GetBossData(stages.currentWorld + lap * 5).bossId;
        }
    }

    // The catalogue id of the boss each campaign stage fights, as the world map named it when it built the cell.
    readonly Dictionary<object, int> namedBosses = new(ReferenceEqualityComparer.Instance);

    /// <summary>The world map names the boss a campaign stage fights (one per lap: the latest naming holds).</summary>
    public void NameBoss(StageData stage, int bossId) => namedBosses[stage] = bossId;

    /// <summary>
    /// A boss stage is won (its last boss died, or the battle was skipped): the highest boss id defeated goes up to the
    /// boss this stage fought ("KillBossId"; the first boss, id 0, is stored too, so the record's presence says any
    /// boss fell). A stage whose boss nobody named changes nothing.
    /// </summary>
    public static void RecordBossKill(int bossId)
    {
        var data = DataManager.Instance;
        if (!data.AnyBossKilled || data.KillBossId < bossId) data.KillBossId = bossId;
    }

    /// <summary>The boss named for <paramref name="stage"/>, or null.</summary>
    public int? NamedBoss(StageData? stage) => stage != null && namedBosses.TryGetValue(stage, out int id) ? id : null;

    // ---- the roster: the boss instances (minions included) of each stage entry ----
    // The bosses stand on a floor above the stages, so the roster holds them by the type its callers name.
    readonly Dictionary<object, object> rosters = new(ReferenceEqualityComparer.Instance);
    // How a roster of the one boss type is made, learnt from the first caller that names the type.
    Func<object>? newRoster;

    /// <summary>The boss instances of one stage entry (a campaign stage, an overriding entry or a special stage), made empty on first use.</summary>
    public List<TBoss> BossesOf<TBoss>(object entry) where TBoss : class
    {
        newRoster ??= static () => new List<TBoss>();
        if (!rosters.TryGetValue(entry, out var list)) rosters[entry] = list = new List<TBoss>();
        return list as List<TBoss> ?? throw new InvalidOperationException(
            $"the bosses of a stage are kept as {list.GetType().GetGenericArguments()[0].Name}, not {typeof(TBoss).Name}: every caller asks by the one boss type");
    }

    /// <summary>
    /// The bosses this battle fights, read as any type their boss type derives from (a soldier below the bosses' floor
    /// reads them as targets); empty before any boss of the entry was listed, null without a campaign.
    /// </summary>
    public IReadOnlyList<T>? CurrentBossesAs<T>() where T : class
    {
        if (BossEntry is not { } e) return null;
        if (!rosters.TryGetValue(e, out var list))
        {
            // Nobody listed this entry's bosses yet: an empty list of the boss type, which the bosses fill when they land.
            if (newRoster == null) return [];
            rosters[e] = list = newRoster();
        }
        return list as IReadOnlyList<T> ?? throw new InvalidOperationException(
            $"the bosses of a stage are kept as {list.GetType().GetGenericArguments()[0].Name}, which cannot be read as {typeof(T).Name}");
    }

    /// <summary>The bosses this battle fights (see <see cref="BossEntry"/>); null without a campaign.</summary>
    public List<TBoss>? CurrentBosses<TBoss>() where TBoss : class => BossEntry is { } e ? BossesOf<TBoss>(e) : null;

    /// <summary>The bosses of the campaign's entry for the stage being played, special stage or not.</summary>
    public List<TBoss>? CampaignBosses<TBoss>() where TBoss : class => CampaignBossEntry is { } e ? BossesOf<TBoss>(e) : null;

    /// <summary>The bosses of the special stage picked last.</summary>
    public List<TBoss>? SpecialBosses<TBoss>() where TBoss : class => SpecialBossEntry is { } e ? BossesOf<TBoss>(e) : null;
}

/// <summary>
/// Who hears the battle's moments, in the order the scene builder registered them (the builder states that order in
/// one place). Each moment also has a place for whoever subscribed to the stage manager's static event of that
/// moment (a replay, the simulator, the editor, tests): where the builder puts it with <see cref="Moment.Others"/>,
/// or first when nobody did (a scene built by hand). A listener registered with its component is skipped once the
/// component is destroyed.
/// </summary>
public sealed class BattleListeners
{
    /// <summary>A stage is being set up (first step of the set-up).</summary>
    public readonly Moment stageSetUp = new(StageManager.RaiseStartLevel);
    /// <summary>The battle starts, one second (game time) after the set-up.</summary>
    public readonly Moment battleStarts = new(StageManager.RaiseBattleStart);
    /// <summary>The battle ended, after progress was saved: true on a victory.</summary>
    public readonly OutcomeMoment outcome = new(StageManager.RaiseOutcome);
    /// <summary>The battle ended, right after <see cref="outcome"/>.</summary>
    public readonly Moment ended = new(StageManager.RaiseEnded);
    /// <summary>The player abandoned the battle.</summary>
    public readonly Moment retried = new(StageManager.RaiseRetry);
    /// <summary>The menu is being prepared.</summary>
    public readonly Moment menu = new(StageManager.RaiseMenu);

    /// <summary>The listeners of one moment in order; <typeparamref name="TAction"/> is what each is called with.</summary>
    public abstract class MomentBase<TAction> where TAction : Delegate
    {
        readonly List<string> names = new();
        protected readonly List<TAction> actions = new();
        protected readonly List<Component?> owners = new();
        /// <summary>Where the static event's subscribers are heard (an index into the listeners).</summary>
        protected int othersAt = -1;
        protected const string OthersName = "(the static event's subscribers)";

        /// <summary>A listener that is not a component (or lives as long as the scene).</summary>
        public void Add(string who, TAction action) => Add(who, null, action);

        /// <summary>A component's listener, named by its type and object; not called once the component is destroyed.</summary>
        public void Add(Component owner, TAction action) => Add(owner.GetType().Name + "@" + owner.gameObject.name, owner, action);

        void Add(string who, Component? owner, TAction action)
        {
            names.Add(who);
            owners.Add(owner);
            actions.Add(action);
        }

        /// <summary>The static event's subscribers are heard here, after the listeners registered so far.</summary>
        public void Others()
        {
            if (othersAt >= 0) throw new InvalidOperationException("the static event's subscribers already have their place in this moment");
            othersAt = actions.Count;
        }

        /// <summary>Who hears it, in order (the static event's subscribers as one entry where they are heard).</summary>
        public IReadOnlyList<string> Names
        {
            get
            {
                var all = new List<string>(names);
                all.Insert(Math.Max(0, othersAt), OthersName);
                return all;
            }
        }

        protected bool Hears(int i) => owners[i] is not { } c || c.IsAlive;
        protected int OthersAt => Math.Max(0, othersAt);
    }

    /// <summary>A moment without a value.</summary>
    public sealed class Moment(Action others) : MomentBase<Action>
    {
        public void Raise()
        {
            int at = OthersAt;
            for (int i = 0; i < actions.Count; i++)
            {
                if (i == at) others();
                if (Hears(i)) actions[i]();
            }
            if (at >= actions.Count) others();
        }
    }

    /// <summary>The moment the battle's outcome is known: each listener hears whether the player won.</summary>
    public sealed class OutcomeMoment(Action<bool> others) : MomentBase<Action<bool>>
    {
        public void Raise(bool victory)
        {
            int at = OthersAt;
            for (int i = 0; i < actions.Count; i++)
            {
                if (i == at) others(victory);
                if (Hears(i)) actions[i](victory);
            }
            if (at >= actions.Count) others(victory);
        }
    }
}
