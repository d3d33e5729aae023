using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Physics;

namespace Brushfront.Desktop.Host;

/// <summary>
/// One log line that sums up where a run ended (frame, game time, rules draws, every rigidbody's position and
/// velocity), written at the end of a recorded run and of its replay: equal lines mean the replay was exact.
/// </summary>
static class RunFingerprint
{
    public static string Of(Scene scene)
    {
        var bodies = scene.FindObjectsOfType<Rigidbody>();
        ulong hash = 1469598103934665603UL;
        for (int i = 0; i < bodies.Length; i++)
        {
            var p = bodies[i].position;
            var v = bodies[i].velocity;
            Mix(ref hash, p.X); Mix(ref hash, p.Y); Mix(ref hash, p.Z);
            Mix(ref hash, v.X); Mix(ref hash, v.Y); Mix(ref hash, v.Z);
        }
        return "Run ended at frame " + Time.frameCount + ", game time " + Time.timeTicks + " ticks, scene \"" +
               scene.sceneManager.activeSceneName + "\", " + Rand.draws + " rules draws, " + bodies.Length + " bodies, state " +
               hash.ToString("x16", CultureInfo.InvariantCulture) + ".";
    }

    static void Mix(ref ulong hash, float f)
    {
        hash ^= (uint)BitConverter.SingleToInt32Bits(f);
        hash *= 1099511628211UL;
    }
}
