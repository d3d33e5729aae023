using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Storage;

namespace Brushfront.Game.Map;

/// <summary>The king's side of the road-side bonus shop and the run off the map into battle.</summary>
public sealed partial class King
{
    /// <summary>Under the shop transition's cover: the shop opens and the king walks in.</summary>
    public void ArriveToBonusShopZone()
    {
        StopAllRoutines();
        Fire("Run");
        if (surroundings?.OpenShop(this) is (var from, var to)) StartRoutine(ShopWalk(from, to));
        else Fire("Idle");
    }

    IEnumerator ShopWalk(Vector3 from, Vector3 to)
    {
        activity = "InShop";
        transform.position = from;
        var startRot = transform.rotation;
        var d = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        var facing = d.LengthSquared() > 1e-8f ? MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitY) : startRot;
        for (float t = 0; t < 1f;)
        {
            t = MathF.Min(1f, t + 2f * Time.deltaTime);
            transform.rotation = Quaternion.Slerp(startRot, facing, t);
            yield return null;
        }
        for (float t = 0; t < 1f;)
        {
            t = MathF.Min(1f, t + Time.deltaTime * movementsSpeed);
            transform.position = Vector3.Lerp(from, to, t);
            yield return null;
        }
        Fire("Idle");
        activity = "InShop";
    }

    /// <summary>The shop's continue button: this stage's shop is visited, and the battle follows.</summary>
    public void LeaveBonusShopZone()
    {
        Prefs.SetInt(LastShopVisitedKey, TotalStageDone);
        // The visit and what was taken there are saved before the battle: a crash in it keeps both.
        Prefs.Save();
        surroundings?.EnterLevel(initStage);
    }

    /// <summary>Runs straight off the map towards the battle: the other way into a battle beside the walk to the next cell, which is the one the fight button takes.</summary>
    public void GoToBattle()
    {
        if (!isMe) return;
        Fire("Run");
        StartRoutine(RunToBattle());
    }

    IEnumerator RunToBattle()
    {
        var back = -Vector3.UnitZ;
        var startRot = transform.rotation;
        var facing = MathX.LookRotation(back, Vector3.UnitY);
        for (float t = 0; t < 1f;)
        {
            t = MathF.Min(1f, t + 2f * Time.deltaTime);
            transform.rotation = Quaternion.Slerp(startRot, facing, t);
            yield return null;
        }
        var start = transform.position;
        bool left = false;
        while (true)
        {
            transform.position += back * Time.deltaTime * movementSpeed;
            if (!left && Vector3.Distance(start, transform.position) > stepLengthTransition)
            {
                left = true;
                LeavingMenuZone();
            }
            yield return null;
        }
    }
}
