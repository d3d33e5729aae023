/*
 * Builds the game scene in stages as an iterator: nothing is created until the caller enumerates
 * it, and each stage runs only when the next value is requested. The manager objects come first,
 * then the camera and light, then the ground and both thrones, which share one helper. The yielded
 * values rise from 0.3 to 1; a caller that stops early leaves the later objects unbuilt.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Content;

/// <summary>The game scene (index 1): managers first, then the camera, the light and the battlefield.</summary>
public sealed class GameSceneBuilder : ISceneBuilder
{
    public string Name => "Game";

    public IEnumerable<float> Build(Scene scene)
    {
        new GameObject("GameManager", scene).AddComponent<GameManager>();
        new GameObject("TimeManager", scene).AddComponent<TimeManager>();
        new GameObject("OnGameLoad", scene).AddComponent<OnGameLoad>();
        yield return 0.3f;

        // Portrait view down the battlefield from the player's side (−z) towards the opponent (+z).
        var cam = new GameObject("Main Camera", scene) { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        cam.transform.position = new Vector3(0, 16, -18);
        // Aimed once the position is set, since the view direction runs from there: 16 down over
        // 20 forward, about 39° below the horizontal.
        cam.transform.LookAt(new Vector3(0, 0, 2));

        var sun = new GameObject("Directional Light", scene);
        sun.AddComponent<Light>();
        sun.transform.rotation = MathX.Euler(50, -30, 0);
        yield return 0.6f;

        Box(scene, "Ground", new Vector3(0, -0.05f, 0), new Vector3(14, 0.1f, 30), new Color(0.45f, 0.7f, 0.35f), PrimitiveShape.Plane);
        Box(scene, "PlayerThrone", new Vector3(0, 1, -12), new Vector3(2, 2, 2), new Color(0.25f, 0.45f, 0.9f), PrimitiveShape.Box);
        Box(scene, "EnemyThrone", new Vector3(0, 1, 12), new Vector3(2, 2, 2), new Color(0.9f, 0.3f, 0.25f), PrimitiveShape.Box);
        yield return 1f;
    }

    /// <summary>
    /// The scale goes to the transform unconverted, and each call makes its own material, named
    /// after the object.
    /// </summary>
    static void Box(Scene scene, string name, Vector3 position, Vector3 scale, Color color, PrimitiveShape shape)
    {
        var go = new GameObject(name, scene);
        go.transform.position = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        r.material = new Material(color, name);
    }
}
