using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;

namespace Brushfront.Game.Bosses;

/// <summary>
/// The unicorn of a special stage: no per-frame step of its own; a behaviour routine stalks its target with horn
/// thrusts, gallops wildly across the field and, twice a battle, calls a pack of mini unicorns down. The stage is won
/// when the unicorn and every mini it called are dead. Every battle starts the invocation cycle afresh.
/// </summary>
public sealed class UnicornBoss : Boss
{
    public Template? miniTemplate;
    public float miniUnicornsPoolCount = 8;
    public float miniUnicornsCountPerSpawn = 4;
    public ParticleSystem? confettiExplosionFX, invokationFX;
    public float excitingSpeed = 10;
    public readonly List<MiniUnicornBoss> miniUnicorns = new();
    public int currentMiniUnicornID;
    public bool needInvokation;
    public int invokationsDone;
    /// <summary>Invocations begun by the routine (the clip's event then spawns the minis).</summary>
    public int invocationsStarted;

    int jumpingHash, hornHash, invokationHash;
    static readonly WaitForSeconds InvocationWait = new(1.5f);

    protected override void OnCreate()
    {
        base.OnCreate();
        jumpingHash = Animator.StringToHash("Jumping");
        hornHash = Animator.StringToHash("HornAttack");
        invokationHash = Animator.StringToHash("Invokation");
    }

    /// <summary>Hidden again; the minis go back to their pool and the invocation cycle starts over.</summary>
    public override void Init()
    {
        base.Init();
        currentMiniUnicornID = 0;
        invokationsDone = 0;
        invocationsStarted = 0;
        needInvokation = false;
        gallops = 0;
        galloping = false;
        if (miniUnicorns.Count > 0)
        {
            for (int i = 0; i < miniUnicorns.Count; i++)
            {
                Forget(miniUnicorns[i]);
                miniUnicorns[i].Init();
            }
            return;
        }
        if (miniTemplate == null) return;
        for (int i = 0; i < miniUnicornsPoolCount; i++)
        {
            var go = gameObject.scene.Instantiate(miniTemplate, t.parent);
            var mini = go.GetComponent<MiniUnicornBoss>();
            if (mini == null) continue;
            mini.Init();
            miniUnicorns.Add(mini);
        }
    }

    protected override void FrameStep() { }

    public override void TouchGround()
    {
        base.TouchGround();
        StartRoutine(Behaviour());
    }

    IEnumerator Behaviour()
    {
        stalkingTimer = Rand.Range(5, 10);
        while (true)
        {
            while (stalkingTimer > 0)
            {
                StalkingFrame(hornHash, jumpingHash, resetJump: false);
                yield return null;
            }
            if (!EnemyHasSoldiers)
            {
                InvocationToggle();
                yield return null;
                continue;
            }
            if (needInvokation)
            {
                invocationsStarted++;
                Play(invokationFX);
                targetVelocity = Vector3.Zero;
                SetTrigger(invokationHash);
                yield return InvocationWait;
                stalkingTimer = Rand.Range(2, 6);
                invokationsDone++;
                InvocationToggle();
                yield return null;
                continue;
            }
            yield return ExcitingJump(excitingSpeed, jumpingHash);
            stalkingTimer = Rand.Range(2, 6);
            InvocationToggle();
            yield return null;
        }
    }

    void InvocationToggle()
    {
        if (invokationsDone > 1) needInvokation = false;
        else needInvokation = !needInvokation;
    }

    /// <summary>Drops the next minis of the pool at random points of the field (the invocation clip's event).</summary>
    public void Invokation()
    {
        if (miniUnicornsCountPerSpawn <= 0) return;
        var list = StageBosses(special: true);
        int spawned = 0;
        while (spawned < miniUnicornsCountPerSpawn && currentMiniUnicornID < miniUnicorns.Count)
        {
            var pos = new Vector3(Rand.Range(-10, 10), 0, Rand.Range(-10, 10));
            SpawnMinion(miniUnicorns[currentMiniUnicornID], pos, list);
            currentMiniUnicornID++;
            spawned++;
        }
    }

    /// <summary>The unicorn bursts into confetti; the stage waits for its minis. No XP.</summary>
    public override void Dead()
    {
        if (!alive) return;
        StopBody();
        EndStageIfLast(StageBosses(special: true));
        EndLevel(false);
        Vanish();
        Play(confettiExplosionFX);
        StartRoutine(DeactivateLater(TwoSeconds));
        alive = false;
    }
}

/// <summary>A mini unicorn: the boss's per-frame step, then its own stalking and gallops. Its body stays where it falls.</summary>
public sealed class MiniUnicornBoss : Boss
{
    public float excitingSpeed = 7;
    /// <summary>The behaviour routine has been started since the last reset.</summary>
    public bool ok;

    int jumpingHash, hornHash;

    protected override void OnCreate()
    {
        base.OnCreate();
        jumpingHash = Animator.StringToHash("Jumping");
        hornHash = Animator.StringToHash("HornAttack");
    }

    /// <summary>Back to the pool; the next spawn starts its behaviour afresh.</summary>
    public override void Init()
    {
        base.Init();
        ok = false;
        gallops = 0;
        galloping = false;
    }

    public override void TouchGround()
    {
        base.TouchGround();
        if (!ok) StartRoutine(Behaviour());
        ok = true;
    }

    IEnumerator Behaviour()
    {
        stalkingTimer = Rand.Range(2, 5);
        while (true)
        {
            while (stalkingTimer > 0)
            {
                StalkingFrame(hornHash, jumpingHash, resetJump: true);
                yield return null;
            }
            if (!EnemyHasSoldiers)
            {
                stalkingTimer = Rand.Range(3, 6);
                yield return null;
                continue;
            }
            yield return ExcitingJump(excitingSpeed, jumpingHash);
            stalkingTimer = Rand.Range(3, 6);
            yield return null;
        }
    }

    /// <summary>The mini falls and stays; the stage ends with the last boss of the special stage. No XP.</summary>
    public override void Dead()
    {
        if (!alive) return;
        StopBody();
        EndStageIfLast(StageBosses(special: true));
        EndLevel(false);
        SetDieTrigger();
        alive = false;
    }
}

/// <summary>On the unicorn's model: its clips' impact and invocation events.</summary>
public sealed class UnicornBossAnimEvent : Component
{
    public UnicornBoss boss = null!;
    public void ZONE_ATTACK() => boss.ZoneAttack();
    public void FORWARD_ATTACK() => boss.ForwardAttack();
    public void INVOKATION() => boss.Invokation();
}

/// <summary>On a mini unicorn's model: its clips' impact events.</summary>
public sealed class MiniUnicornBossAnimEvent : Component
{
    public MiniUnicornBoss boss = null!;
    public void ZONE_ATTACK() => boss.ZoneAttack();
    public void FORWARD_ATTACK() => boss.ForwardAttack();
}
