using Brushfront.Engine.Animation;

namespace Brushfront.Game.Data.Figures;

/// <summary>One triggered action of a figure: its state, pose, clip and the impact call.</summary>
/// <param name="trigger">Trigger that starts it from any state ("" for none).</param>
/// <param name="state">State name.</param>
/// <param name="pose">What the figure shows.</param>
/// <param name="length">Clip seconds.</param>
/// <param name="loop">Whether it repeats until another trigger (a soldier's swing repeats while in reach).</param>
/// <param name="eventName">Method called on the model's components at <paramref name="eventTime"/>, or null.</param>
/// <param name="eventTime">Clip seconds of the impact.</param>
/// <param name="exitTo">State entered when a non-looping clip ends, or null to hold the last frame.</param>
public sealed record FigureAction(string trigger, string state, PoseKind pose, float length, bool loop,
    string? eventName = null, float eventTime = 0f, string? exitTo = null);

/// <summary>
/// Ready-made state machines for the procedural figures: every action is reached from any state by its
/// trigger; looping actions run until the next trigger; the others go on to their exit state. Only a
/// recoil and a death interrupt a one-shot action; other triggers wait for its end. A death holds its last
/// frame and ignores later triggers until a rebind.
/// </summary>
public static class FigureControllers
{
    /// <summary>Builds a controller; the first action is the entry state.</summary>
    public static AnimatorController Create(string name, IReadOnlyList<FigureAction> actions, string? speedFloat = null)
    {
        var c = new AnimatorController(name);
        if (!string.IsNullOrEmpty(speedFloat)) c.AddFloat(speedFloat, 1f);
        for (int i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            var st = c.AddState(a.state, a.length, a.loop, 1f, (int)a.pose);
            if (a.eventName != null) st.AddEvent(a.eventTime, a.eventName);
            if (a.pose == PoseKind.Death) st.ignoreAnyState = true;
            if (a.pose is PoseKind.Run or PoseKind.Gallop && !string.IsNullOrEmpty(speedFloat)) st.speedParameter = speedFloat;
            if (a.trigger.Length > 0)
            {
                c.AddTrigger(a.trigger);
                var t = c.AddAnyStateTransition(a.state).When(a.trigger).Blend(a.pose is PoseKind.Hurt or PoseKind.Death ? 0.05f : 0.12f);
                if (a.loop) t.NotToSelf();   // a repeated trigger does not restart a running loop
                // Everything but a blow received and a death waits for a one-shot clip (a recoil, a boss's smash) to
                // end: a soldier keeps its attack trigger set while in reach, which would otherwise cut its recoil short.
                if (a.pose is not (PoseKind.Hurt or PoseKind.Death)) t.AfterActions();
            }
            if (!a.loop && a.exitTo != null) st.AddTransition(a.exitTo).AfterExitTime(1f).Blend(0.15f);
        }
        return c;
    }

    /// <summary>
    /// A soldier: "Idle", "Run", a looping attack whose clip calls <paramref name="impactEvent"/> at
    /// <paramref name="impactTime"/>, "Hurt" (back to running), "Victory" and "Death"; the triggers carry the given names.
    /// </summary>
    public static AnimatorController Soldier(PoseKind strike, string impactEvent, float attackLength = 0.9f, float impactTime = 0.5f,
        string idleTrigger = "Idle", string runTrigger = "Run", string attackTrigger = "Attack", string hurtTrigger = "Hurt",
        string victoryTrigger = "Victory", string deathTrigger = "Die", string? speedFloat = "Speed") =>
        Create("Soldier " + strike, new[]
        {
            new FigureAction(idleTrigger, "Idle", PoseKind.Idle, 2f, true),
            new FigureAction(runTrigger, "Run", PoseKind.Run, 0.6f, true),
            new FigureAction(attackTrigger, "Attack", strike, attackLength, true, impactEvent, impactTime),
            new FigureAction(hurtTrigger, "Hurt", PoseKind.Hurt, 0.4f, false, exitTo: "Run"),
            new FigureAction(victoryTrigger, "Victory", PoseKind.Victory, 0.8f, true),
            new FigureAction(deathTrigger, "Death", PoseKind.Death, 1.2f, false),
        }, speedFloat);

    /// <summary>
    /// A large humanoid boss: "Idle", "Run", three attacks reached by <paramref name="attackStem"/> + " 1", " 2" and " 3"
    /// (a forward swing and a bash that call FORWARD_ATTACK, a heavy smash that calls ZONE_ATTACK), each going
    /// back to running when it ends, "Hurt", "Victory" and "Death".
    /// </summary>
    public static AnimatorController Boss(string attackStem = "Attack", string runTrigger = "Run", string hurtTrigger = "Hurt",
        string victoryTrigger = "Victory", string deathTrigger = "Die", string? speedFloat = "Speed") =>
        Create("Boss", new[]
        {
            new FigureAction("Idle", "Idle", PoseKind.Idle, 2.4f, true),
            new FigureAction(runTrigger, "Run", PoseKind.Run, 0.9f, true),
            new FigureAction(attackStem + " 1", "Attack 1", PoseKind.SwordSwing, 1.2f, false, "FORWARD_ATTACK", 0.6f, "Run"),
            new FigureAction(attackStem + " 2", "Attack 2", PoseKind.ShieldBash, 1.1f, false, "FORWARD_ATTACK", 0.55f, "Run"),
            new FigureAction(attackStem + " 3", "Attack 3", PoseKind.ClubSmash, 1.6f, false, "ZONE_ATTACK", 0.9f, "Run"),
            new FigureAction(hurtTrigger, "Hurt", PoseKind.Hurt, 0.5f, false, exitTo: "Run"),
            new FigureAction(victoryTrigger, "Victory", PoseKind.Victory, 1.2f, true),
            new FigureAction(deathTrigger, "Death", PoseKind.Death, 1.6f, false),
        }, speedFloat);
}
