using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;
using Brushfront.Game.Army;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Shop;

/// <summary>
/// A consumable's button: the charges left (saved), or a video mark when none are left and a video is ready.
/// A charge is spent only in a battle, and only when the consumable has something to act on.
/// </summary>
public abstract class ConsumableBase : Component
{
    public const string OnlyInBattleTip = "请在战斗中使用！";

    public Text? countText;
    public GameObject? adTag;
    /// <summary>The button the player presses (its press handler is <see cref="Select"/>).</summary>
    public Button? button;


    protected override void Awake()
    {
        button?.onClick.AddListener(Select);
        UpdateState();
    }


    protected static int Count
    {
        get => DataManager.Instance.ConsumableCount;
        set => DataManager.Instance.ConsumableCount = value;
    }

    /// <summary>The video mark when no charge is left and a video is ready; otherwise the count.</summary>
    public void UpdateState()
    {
        bool video = Count <= 0 && NativeAdManger.Instance.IsReady(AdPlacements.Thunder);
        adTag?.SetActive(video);
        if (countText != null)
        {
            countText.gameObject.SetActive(!video);
            countText.text = Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The press: in a battle, with something to act on, one charge is spent and the consumable acts.</summary>
    public virtual void Select()
    {
        if (!StageManager.Instance.onBattle)
        {
            NativeAdManger.Instance.PopTip(Brushfront.Game.Data.Texts.Get("tip.onlyInBattle"));
            return;
        }
        // Nothing to act on: the press does nothing and the charge stays.
        if (!CanAct()) return;
        Count -= 1;
        UpdateState();
        Action();
    }

    /// <summary>Whether a charge spent now would do something.</summary>
    protected virtual bool CanAct() => true;

    public virtual void Action() { }
}

/// <summary>
/// The thunder: a battle button that strikes the middle of the enemy army (or the bosses) with lightning — a main
/// strike and smaller ones around it. Each hit deals 1000, or a twentieth of the target's full life when that is
/// above 1000. With no charge left the button offers a video for one more.
/// </summary>
public sealed class ThunderPU : ConsumableBase
{
    public const string ObtainedTip = "恭喜获得！";
    /// <summary>Damage per hit, and the life above which a hit takes a twentieth instead.</summary>
    public const int HitDamage = 1000;
    /// <summary>Seconds before the main strike and each smaller one lands.</summary>
    public const float BigDelay = 0.4f, SmallDelay = 0.2f;

    public WorldsStagesData? worldsStagesData;
    public SpecialBossStagesData? specialBossStagesData;
    public SpawningSystem? enemySpawner;
    /// <summary>Where the lightning stands: moved to each strike point.</summary>
    public Transform? thunderHolder;
    public ParticleSystem? thunderFX;
    /// <summary>The bolts drawn at the main strike (index 0) and at the smaller strikes.</summary>
    public GameObject[] bolts = [];
    /// <summary>The button's picture that shows and hides.</summary>
    public RectTransform? anim;
    public string showHash = "Show", hideHash = "Hide";
    public float bigThunderRadius = 5, smallThunderRadius = 2;
    /// <summary>How many smaller strikes fall around the main one, and how far from it.</summary>
    public int smallStrikes = 5;
    public float duration = 1;
    public int initialCount = 1;
    /// <summary>The targets of the last strike.</summary>
    public readonly List<FightTarget> fightersAttackable = new(256);
    public bool showed;


    protected override void Awake()
    {
        base.Awake();
        Play(hideHash, instant: true);
        showed = false;
        for (int i = 0; i < bolts.Length; i++) bolts[i].SetActive(false);
    }

    static bool VideoReady => NativeAdManger.Instance.IsReady(AdPlacements.Thunder);

    /// <summary>In the menu it shows only to offer the video (past the third stage, with no charge left).</summary>
    internal void OnEnterMenu()
    {
        if (StageManager.Instance.totalStageDone > 3 && Count <= 0 && VideoReady) Show();
        else Hide();
    }

    /// <summary>In a battle from the third stage on, while a charge or a video is at hand.</summary>
    internal void OnBattleStart()
    {
        if (StageManager.Instance.totalStageDone > 2 && (Count > 0 || VideoReady)) Show();
    }

    /// <summary>The battle-start rule, and only while the opponent has living soldiers.</summary>
    public void ShowButton()
    {
        if (StageManager.Instance.totalStageDone > 2 && (Count > 0 || VideoReady) && enemySpawner != null && enemySpawner.fightersAlive.Count > 0) Show();
    }

    public void HideButton()
    {
        if (showed) Hide();
    }

    void Show()
    {
        showed = true;
        Play(showHash, instant: false);
    }

    void Hide()
    {
        showed = false;
        Play(hideHash, instant: false);
    }

    void Play(string clip, bool instant)
    {
        if (anim == null) return;
        bool show = clip == showHash;
        var t = anim.transform;
        t.KillTweens();
        if (show) anim.gameObject.SetActive(true);
        if (instant)
        {
            t.localScale = show ? Vector3.One : Vector3.Zero;
            if (!show) anim.gameObject.SetActive(false);
            return;
        }
        var go = anim.gameObject;
        t.TweenScale(show ? 1f : 0f, 0.25f).SetEase(show ? Ease.OutBack : Ease.InBack).OnComplete(() => { if (!showed) go.SetActive(false); });
    }

    /// <summary>With charges, the base press; with none, a video for one charge.</summary>
    public override void Select()
    {
        if (Count != 0)
        {
            base.Select();
            return;
        }
        NativeAdManger.Instance.OpenAd(AdPlacements.Thunder, GiveCharge);
    }

    void GiveCharge()
    {
        Count += 1;
        UpdateState();
        NativeAdManger.Instance.PopTip(Brushfront.Game.Data.Texts.Get("tip.obtained"));
        if (StageManager.Instance.onMenu) HideButton();
    }

    protected override bool CanAct()
    {
        CollectTargets();
        return fightersAttackable.Count > 0;
    }

    /// <summary>The strike: lightning at the middle of the targets, the main hit, then the smaller ones around it.</summary>
    public override void Action()
    {
        CollectTargets();
        if (fightersAttackable.Count == 0) return;
        var point = Vector3.Zero;
        for (int i = 0; i < fightersAttackable.Count; i++)
        {
            var p = fightersAttackable[i].transform.position;
            point += new Vector3(p.X, 0, p.Z);
        }
        point /= fightersAttackable.Count;
        if (thunderHolder != null)
        {
            thunderHolder.position = point + new Vector3(0, 0.1f, 0);
            thunderFX?.Play();
        }
        StartRoutine(MakeDamages(point, bigThunderRadius, BigDelay, 0));
        // The smaller strikes fall around the main one, drawn from the battle's own random stream so a replay
        // lands them in the same places.
        for (int i = 0; i < smallStrikes; i++)
        {
            var offset = Rand.rules.InsideUnitCircle * bigThunderRadius;
            StartRoutine(MakeDamages(point + new Vector3(offset.X, 0, offset.Y), smallThunderRadius, BigDelay + SmallDelay, i + 1));
        }
    }

    /// <summary>After <paramref name="delay"/> s every target closer than <paramref name="radius"/> (on the ground plane) takes one hit.</summary>
    public IEnumerator MakeDamages(Vector3 hitPos, float radius, float delay) => MakeDamages(hitPos, radius, delay, -1);

    IEnumerator MakeDamages(Vector3 hitPos, float radius, float delay, int bolt)
    {
        yield return new WaitForSeconds(delay);
        Flash(bolt, hitPos);
        CollectTargets();
        for (int i = 0; i < fightersAttackable.Count; i++)
        {
            var target = fightersAttackable[i];
            var p = target.transform.position;
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(hitPos.X, hitPos.Z)) >= radius) continue;
            target.Hurted(hitPos, DamageFor(target), 0, false, false, null);
        }
    }

    /// <summary>1000 per hit, or a twentieth of the full life of a target above 1000 life.</summary>
    public static int DamageFor(FightTarget target) => target.life > HitDamage ? target.life / 20 : HitDamage;

    void Flash(int index, Vector3 at)
    {
        if (index < 0 || index >= bolts.Length) return;
        var bolt = bolts[index];
        bolt.transform.position = at;
        bolt.SetActive(true);
        bolt.transform.localScale = Vector3.One;
        bolt.transform.KillTweens();
        bolt.transform.TweenScale(new Vector3(0.2f, 1, 0.2f), 0.35f).SetEase(Ease.InQuad).OnComplete(() => bolt.SetActive(false));
    }

    /// <summary>
    /// The targets: on a boss stage its bosses (the overriding boss when one replaces the stage's own), on a special
    /// boss stage that stage's bosses, otherwise the opponent's living soldiers.
    /// </summary>
    void CollectTargets()
    {
        fightersAttackable.Clear();
        var battle = StageManager.Instance.battle;
        if (battle.BossBattle)
        {
            if (battle.CurrentBosses<Bosses.Boss>() is { } bosses) AddAlive(bosses);
            return;
        }
        if (enemySpawner == null) return;
        var alive = enemySpawner.fightersAlive;
        for (int i = 0; i < alive.Count; i++) if (alive[i].alive) fightersAttackable.Add(alive[i]);
    }

    void AddAlive<T>(List<T> list) where T : FightTarget
    {
        for (int i = 0; i < list.Count; i++) if (list[i] != null && list[i].alive) fightersAttackable.Add(list[i]);
    }
}
