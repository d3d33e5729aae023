using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Testing;

namespace Brushfront.Bench;

/// <summary>
/// Two armies of soldier-shaped figures walking into each other: a capsule body with frozen rotation, an
/// animator (idle, run, attack with its impact event), a figure of a dozen parts posed every frame, a trail on
/// some weapons, one blob shadow each. Stepped through <see cref="Scene.Step"/> with a render backend that
/// gathers the frame's lists with the engine collector and does the desktop renderer's per-mesh work (layer,
/// culling box, detail level, instance matrix) without drawing. Prints the frame's phases and what a frame
/// allocates once warm.
/// </summary>
static class CrowdBench
{
    /// <summary>
    /// A capsule is 0.7 wide, so a spacing of 0.9 leaves a gap of 0.2 and neighbours do not overlap
    /// at the start.
    /// </summary>
    const float Radius = 0.35f, Height = 1.8f, Speed = 2.2f, Spacing = 0.9f;
    /// <summary>
    /// The front has a fixed width and a larger army grows in depth: 100 a side stand in 4 rows,
    /// 1000 in 40.
    /// </summary>
    const int Columns = 25;
    /// <summary>Every n-th soldier carries a trail on its weapon.</summary>
    const int TrailEvery = 8;

    /// <summary>How a soldier's figure is made.</summary>
    enum Form
    {
        /// <summary>As the figure builder makes them: each joint a bare transform with its parts as children, the blob shadow measured from the parts.</summary>
        Parts,
        /// <summary>The parts of a joint baked into one mesh on the joint itself (shared by every soldier), a blob shadow of fixed size.</summary>
        Merged,
        /// <summary>The merged figure under a model that is a batched figure: its joints' matrices worked out once a frame into the scene's flat array.</summary>
        Batched,
    }

    static int GroundLayer => Layers.Define("Ground");
    static int SoldierLayer => Layers.Define("Soldier");

    /// <summary>
    /// One table line. Times are mean milliseconds per frame and both byte figures are means per
    /// frame, while gcs and attacks are totals over the measured frames. physics is a share of
    /// fixedSteps, and collect and cull are shares of render, so adding up all the columns would
    /// count them twice.
    /// </summary>
    sealed record Row(int perSide, int objects, int renderers, double input, double fixedSteps, double physics, double updates,
        double routines, double tweens, double late, double render, double collect, double cull, double rest, double total,
        double bytes, double solverBytes, int gcs, int attacks);

    public static int Run(string[] args)
    {
        int[] sizes = [100, 300, 1000];
        int warmup = 180, frames = 300;
        bool figuresOnly = false;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--sides") sizes = Array.ConvertAll(args[++i].Split(','), s => Math.Max(2, int.Parse(s, CultureInfo.InvariantCulture)));
            else if (args[i] == "--frames") frames = Math.Max(10, int.Parse(args[++i], CultureInfo.InvariantCulture));
            else if (args[i] == "--warmup") warmup = Math.Max(10, int.Parse(args[++i], CultureInfo.InvariantCulture));
        }
        for (int i = 0; i < args.Length; i++) if (args[i] == "--no-physics") figuresOnly = true;

        Console.WriteLine($"crowd: two armies walking into each other at {Speed} u/s, frames of 1/60 s (fixed step 0.02 s), "
            + $"{warmup} warm-up + {frames} measured frames, physics single-threaded, {Environment.ProcessorCount} cores");
        Console.WriteLine($"each soldier: capsule body (frozen rotation), animator idle/run/attack with an impact event, {PartsPerFigure} rendered parts "
            + $"on {JointsPerFigure} posed joints, a blob shadow; a trail on every {TrailEvery}th weapon");
        Console.WriteLine();

        var forms = new List<Form> { Form.Parts, Form.Merged, Form.Batched };
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--form") forms = [Enum.Parse<Form>(args[i + 1], ignoreCase: true)];
        // A small crowd first, not shown: the first size would otherwise pay for compiling the code it runs.
        Measure(sizes.Min(), warmup, frames, figuresOnly, forms[0]);
        foreach (var form in forms)
        {
            var rows = new List<Row>();
            foreach (int n in sizes) rows.Add(Measure(n, warmup, frames, figuresOnly, form));
            Console.WriteLine(form switch
            {
                Form.Parts => $"Figures of parts ({PartsPerFigure} renderers on child objects of {JointsPerFigure} joints, blob shadow measured from the parts):",
                Form.Merged => $"Merged figures ({JointsPerFigure} renderers, one on each joint, blob shadow of fixed size):",
                _ => $"Batched merged figures (the merged figure under a batched model: the collector lists the figure, the matrices come from its flat array):",
            });
            Print(rows);
            Console.WriteLine();
        }
        return 0;
    }

    static void Print(List<Row> rows)
    {
        Console.WriteLine("Milliseconds per frame (mean over the measured frames), bytes allocated per frame on every thread:");
        Console.WriteLine("| a side | objects | mesh renderers | input | fixed steps | of which physics | updates | routines | tweens | late update (pose, trails) | render | of which collect | of which cull + matrices | rest | frame total | B/frame | of which physics solver | GCs | attacks |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.perSide} | {r.objects} | {r.renderers} | {r.input:F3} | {r.fixedSteps:F2} | {r.physics:F2} | {r.updates:F2} | {r.routines:F3} | {r.tweens:F3} | {r.late:F2} | {r.render:F2} | {r.collect:F2} | {r.cull:F2} | {r.rest:F3} | {r.total:F2} | {r.bytes:F0} | {r.solverBytes:F0} | {r.gcs} | {r.attacks} |"));
    }

    // ------------------------------------------------------------------ the measured run

    static Row Measure(int perSide, int warmup, int frames, bool noPhysics, Form form)
    {
        using var host = TestHost.Create(seed: 1, rethrow: true);
        var scene = host.scene;
        var backend = new CollectingBackend();
        scene.renderBackend = backend;
        var world = scene.GetSystem<PhysicsWorld>();
        BuildStage(host);
        var army = new Soldier[2 * perSide];
        var controller = SoldierController();
        var looks = new SideLook[] { new(new Color(0.2f, 0.45f, 0.9f)), new(new Color(0.9f, 0.25f, 0.2f)) };
        for (int i = 0; i < army.Length; i++) army[i] = BuildSoldier(host, i, perSide, controller, looks, noPhysics, form);

        for (int i = 0; i < warmup; i++) host.Step(1f / 60f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int gc0 = GC.CollectionCount(0);
        var sum = new double[13];
        int attacks0 = Soldier.attacks;
        long a0 = GC.GetTotalAllocatedBytes(precise: true);
        double solver = 0;
        for (int f = 0; f < frames; f++)
        {
            host.Step(1f / 60f);
            if (Time.fixedTime != lastFixedTime) solver += world.lastSolveAllocatedBytes;
            var t = scene.timings;
            sum[0] += t.input; sum[1] += t.fixedSteps; sum[2] += PhysicsThisFrame(world); sum[3] += t.updates;
            sum[4] += t.routines; sum[5] += t.tweens; sum[6] += t.lateUpdate; sum[7] += t.render;
            sum[8] += backend.collectMs; sum[9] += backend.cullMs;
            sum[10] += t.uiEvents + t.endOfFrame + t.destroys; sum[11] += t.total;
        }
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - a0;
        int gcs = GC.CollectionCount(0) - gc0;
        for (int i = 0; i < sum.Length; i++) sum[i] /= frames;
        if (backend.meshes == 0 || backend.visible == 0) Console.WriteLine("(the collector saw no meshes: the bench is broken)");
        return new Row(perSide, scene.objectCount, backend.meshes, sum[0], sum[1], sum[2], sum[3], sum[4], sum[5], sum[6], sum[7], sum[8], sum[9],
            sum[10], sum[11], bytes / (double)frames, solver / frames, gcs, Soldier.attacks - attacks0);
    }

    // The physics world reports its last step; a frame of 1/60 s holds zero or one step of 0.02 s, and a frame
    // without one leaves the last value in place: count it only when a step ran this frame.
    static float lastFixedTime = -1;
    /// <summary>
    /// Has a side effect: it records the current fixed time, so a second call in the same frame
    /// returns 0. Call it once per measured frame.
    /// </summary>
    static double PhysicsThisFrame(PhysicsWorld w)
    {
        bool ran = Time.fixedTime != lastFixedTime;
        lastFixedTime = Time.fixedTime;
        return ran ? w.lastStepMilliseconds : 0;
    }

    static void BuildStage(TestHost host)
    {
        var ground = host.Spawn("Ground");
        ground.layer = GroundLayer;
        // The box is 1 thick and centred at -0.5, which puts its top at y = 0, where the soldiers'
        // feet start.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        var plane = host.Spawn("GroundPlane");
        plane.transform.localScale = new Vector3(60, 1, 120);
        var pr = plane.AddComponent<MeshRenderer>();
        pr.mesh = Mesh.Primitive(PrimitiveShape.Plane);
        pr.sharedMaterial = new Material(new Color(0.45f, 0.6f, 0.3f), "Grass");

        // The portrait camera looking down the battlefield from the player's side.
        var cam = host.Spawn("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.position = new Vector3(0, 28, -42);
        cam.transform.LookAt(new Vector3(0, 0, 4));
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 55;
        // A width to height ratio of 0.5625, set explicitly because there is no window to take it
        // from. It shapes the frustum and with it how many meshes pass the culling test.
        c.aspectOverride = 540f / 960f;
        var sun = host.Spawn("Sun");
        sun.transform.rotation = MathX.Euler(50, -30, 0);
        sun.AddComponent<Light>();
    }

    // ------------------------------------------------------------------ the soldier

    sealed class SideLook(Color tunic)
    {
        /// <summary>
        /// Inside these initialisers tunic means the constructor's colour, not the field of the
        /// same name. The materials are handed out as shared ones, so changing one recolours a
        /// whole army.
        /// </summary>
        public readonly Material tunic = new(tunic, "Tunic"), skin = new(new Color(0.96f, 0.78f, 0.62f), "Skin"),
            legs = new(new Color(0.22f, 0.22f, 0.28f), "Legs"), hair = new(new Color(0.3f, 0.2f, 0.12f), "Hair"),
            steel = new(new Color(0.82f, 0.85f, 0.9f), "Steel"), wood = new(new Color(0.6f, 0.42f, 0.22f), "Shield"),
            painted = new(Color.White, "Painted");
    }

    /// <summary>
    /// Kept by hand and used just for the printed text. They must equal the Part calls in
    /// PartsFigure and the members of Joints, or the report misstates the figure.
    /// </summary>
    const int PartsPerFigure = 12, JointsPerFigure = 9;

    /// <summary>
    /// Builds the state machine that Soldier drives. The parameter names are hashed in Soldier and
    /// the state names are matched in its LateUpdate, so a rename has to be made in both places.
    /// </summary>
    static AnimatorController SoldierController()
    {
        var c = new AnimatorController("Soldier");
        c.AddFloat("Speed").AddTrigger("Attack");
        var idle = c.AddState("Idle", 1.2f, loop: true);
        var run = c.AddState("Run", 0.6f, loop: true);
        // The event name has to match the method ATTACK on Soldier, which no code here calls by
        // itself.
        var attack = c.AddState("Attack", 0.8f, loop: false).AddEvent(0.4f, "ATTACK");
        // Running starts above 0.3 and ends below 0.2; the gap keeps a speed wavering around one
        // threshold from flipping the state each frame.
        idle.AddTransition("Run").WhenGreater("Speed", 0.3f).Blend(0.1f);
        run.AddTransition("Idle").WhenLess("Speed", 0.2f).Blend(0.1f);
        c.AddAnyStateTransition("Attack").When("Attack").AfterActions().NotToSelf().Blend(0.05f);
        attack.AddTransition("Idle").AfterExitTime(1f).Blend(0.1f);
        return c;
    }

    static Soldier BuildSoldier(TestHost host, int i, int perSide, AnimatorController controller, SideLook[] looks, bool noPhysics, Form form)
    {
        bool north = i >= perSide;
        int k = north ? i - perSide : i;
        float x = (k % Columns - (Columns - 1) * 0.5f) * Spacing;
        float z = (k / Columns) * Spacing + 2f;
        var look = looks[north ? 1 : 0];

        var go = host.Spawn("Soldier");
        go.layer = SoldierLayer;
        go.transform.position = new Vector3(x, 0, north ? z : -z);
        go.transform.rotation = MathX.Euler(0, north ? 180 : 0, 0);
        go.AddComponent<BlobShadow>().opacity = 0.3f;
        Rigidbody? rb = null;
        if (!noPhysics)
        {
            rb = go.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            var cap = go.AddComponent<CapsuleCollider>();
            cap.radius = Radius;
            cap.height = Height;
            cap.center = new Vector3(0, Height / 2, 0);
        }

        Joints j;
        Transform bladeT;
        if (form == Form.Parts) (j, bladeT) = PartsFigure(go.transform, look);
        else
        {
            go.GetComponent<BlobShadow>()!.size = 0.9f;
            var on = go.transform;
            if (form == Form.Batched)
            {
                on = Child(go.transform, "Model", Vector3.Zero);
                on.gameObject.AddComponent<BatchedFigure>();
            }
            (j, bladeT) = MergedFigure(on, look);
        }

        if (i % TrailEvery == 0)
        {
            var tip = Child(bladeT, "Tip", form == Form.Parts ? new Vector3(0, 0, 0.5f) : new Vector3(0, 0, 0.47f * Height));
            var trail = tip.gameObject.AddComponent<TrailRenderer>();
            trail.time = 0.25f;
            trail.startWidth = 0.12f;
            trail.endWidth = 0f;
            trail.minVertexDistance = 0.05f;
            trail.capacity = 32;
        }

        var anim = go.AddComponent<Animator>();
        anim.controller = controller;
        var s = go.AddComponent<Soldier>();
        s.body = rb;
        s.animator = anim;
        s.direction = north ? -1f : 1f;
        s.joints = j;
        s.phase = (i * 0.37f) % 1f;
        return s;
    }

    // The figure as the game's builder makes it: joints rotated by the pose, each with its meshes as children.
    static (Joints, Transform blade) PartsFigure(Transform root, SideLook look)
    {
        // Sizes are fractions of the height. The legs are 0.42 h long and hang from hips at 0.42
        // h, so they end at the ground; hips 0.42, torso 0.31 and the head's top at 0.27 add up to
        // 1 h, the height of the capsule.
        float h = Height;
        var model = Child(root, "Model", Vector3.Zero);
        var hips = Child(model, "Hips", new Vector3(0, 0.42f * h, 0));
        Part(hips, "Pelvis", PrimitiveShape.Box, new Vector3(0, -0.02f * h, 0), new Vector3(0.28f * h, 0.1f * h, 0.18f * h), look.legs);
        var torso = Child(hips, "Torso", Vector3.Zero);
        Part(torso, "TorsoMesh", PrimitiveShape.Box, new Vector3(0, 0.155f * h, 0), new Vector3(0.3f * h, 0.31f * h, 0.19f * h), look.tunic);
        var head = Child(torso, "Head", new Vector3(0, 0.31f * h, 0));
        Part(head, "HeadMesh", PrimitiveShape.Sphere, new Vector3(0, 0.15f * h, 0), new Vector3(0.24f * h), look.skin);
        Part(head, "Hair", PrimitiveShape.Sphere, new Vector3(0, 0.18f * h, -0.015f * h), new Vector3(0.25f * h, 0.19f * h, 0.25f * h), look.hair);
        // The joint sits at the shoulder and the arm's mesh is centred 0.16 h below it, half its
        // length, so a rotation swings the arm about its upper end. The legs work the same way.
        var armL = Child(torso, "ArmL", new Vector3(-0.2f * h, 0.275f * h, 0));
        var armR = Child(torso, "ArmR", new Vector3(0.2f * h, 0.275f * h, 0));
        Part(armL, "ArmLMesh", PrimitiveShape.Box, new Vector3(0, -0.16f * h, 0), new Vector3(0.1f * h, 0.32f * h, 0.1f * h), look.tunic);
        Part(armR, "ArmRMesh", PrimitiveShape.Box, new Vector3(0, -0.16f * h, 0), new Vector3(0.1f * h, 0.32f * h, 0.1f * h), look.tunic);
        var weapon = Child(armR, "WeaponSlot", new Vector3(0, -0.34f * h, 0));
        var blade = Part(weapon, "Blade", PrimitiveShape.Box, new Vector3(0, 0, 0.25f * h), new Vector3(0.055f * h, 0.015f * h, 0.45f * h), look.steel);
        var shield = Child(armL, "ShieldSlot", new Vector3(0, -0.34f * h, 0));
        Part(shield, "Board", PrimitiveShape.Cylinder, new Vector3(0, -0.04f * h, 0.02f * h), new Vector3(0.42f * h, 0.02f * h, 0.42f * h), look.wood);
        var legL = Child(hips, "LegL", new Vector3(-0.08f * h, 0, 0));
        var legR = Child(hips, "LegR", new Vector3(0.08f * h, 0, 0));
        Part(legL, "LegLMesh", PrimitiveShape.Box, new Vector3(0, -0.21f * h, 0), new Vector3(0.13f * h, 0.42f * h, 0.13f * h), look.legs);
        Part(legR, "LegRMesh", PrimitiveShape.Box, new Vector3(0, -0.21f * h, 0), new Vector3(0.13f * h, 0.42f * h, 0.13f * h), look.legs);
        Part(legL, "FootL", PrimitiveShape.Box, new Vector3(0, -0.4f * h, 0.035f * h), new Vector3(0.14f * h, 0.05f * h, 0.2f * h), look.legs);
        Part(legR, "FootR", PrimitiveShape.Box, new Vector3(0, -0.4f * h, 0.035f * h), new Vector3(0.14f * h, 0.05f * h, 0.2f * h), look.legs);

        // All members are Transforms, so the compiler would not notice two swapped here; the order
        // must follow the Joints declaration.
        return (new Joints(hips, torso, head, armL, armR, legL, legR, weapon, shield), blade.transform);
    }

    // The same figure with each joint's parts baked into one mesh carried by the joint: half the objects, a quarter fewer renderers.
    static (Joints, Transform blade) MergedFigure(Transform root, SideLook look)
    {
        float h = Height;
        // Joint names, positions and nesting match PartsFigure, so that LateUpdate can pose either
        // figure with the same numbers.
        var m = MergedMeshes.Get();
        var hips = Joint(root, "Hips", new Vector3(0, 0.42f * h, 0), m.pelvis, look.legs);
        var torso = Joint(hips, "Torso", Vector3.Zero, m.torso, look.tunic);
        var head = Joint(torso, "Head", new Vector3(0, 0.31f * h, 0), m.head, look.painted);
        var armL = Joint(torso, "ArmL", new Vector3(-0.2f * h, 0.275f * h, 0), m.arm, look.tunic);
        var armR = Joint(torso, "ArmR", new Vector3(0.2f * h, 0.275f * h, 0), m.arm, look.tunic);
        var weapon = Joint(armR, "WeaponSlot", new Vector3(0, -0.34f * h, 0), m.blade, look.steel);
        var shield = Joint(armL, "ShieldSlot", new Vector3(0, -0.34f * h, 0), m.shield, look.wood);
        var legL = Joint(hips, "LegL", new Vector3(-0.08f * h, 0, 0), m.leg, look.legs);
        var legR = Joint(hips, "LegR", new Vector3(0.08f * h, 0, 0), m.leg, look.legs);
        // The blade is baked into the weapon joint and has no object of its own, so that joint is
        // returned for the trail to hang from.
        return (new Joints(hips, torso, head, armL, armR, legL, legR, weapon, shield), weapon);
    }

    static Transform Joint(Transform parent, string name, Vector3 localPosition, Mesh mesh, Material material)
    {
        var t = Child(parent, name, localPosition);
        var r = t.gameObject.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return t;
    }

    /// <summary>The joint meshes of the merged figure, baked once from the primitives and shared by every soldier.</summary>
    sealed class MergedMeshes
    {
        public Mesh pelvis = null!, torso = null!, head = null!, arm = null!, blade = null!, shield = null!, leg = null!;
        /// <summary>
        /// Filled at the first request and kept for the life of the process, so later sizes reuse
        /// the meshes and soldiers share them.
        /// </summary>
        static MergedMeshes? made;

        public static MergedMeshes Get()
        {
            if (made != null) return made;
            float h = Height;
            var skin = new Color(0.96f, 0.78f, 0.62f);
            var hair = new Color(0.3f, 0.2f, 0.12f);
            return made = new MergedMeshes
            {
                pelvis = Bake("Pelvis", (PrimitiveShape.Box, new Vector3(0, -0.02f * h, 0), new Vector3(0.28f * h, 0.1f * h, 0.18f * h), null)),
                torso = Bake("Torso", (PrimitiveShape.Box, new Vector3(0, 0.155f * h, 0), new Vector3(0.3f * h, 0.31f * h, 0.19f * h), null)),
                // Two colours on one joint: the mesh carries them and its material is white.
                head = Bake("Head", (PrimitiveShape.Sphere, new Vector3(0, 0.15f * h, 0), new Vector3(0.24f * h), skin),
                    (PrimitiveShape.Sphere, new Vector3(0, 0.18f * h, -0.015f * h), new Vector3(0.25f * h, 0.19f * h, 0.25f * h), hair)),
                arm = Bake("Arm", (PrimitiveShape.Box, new Vector3(0, -0.16f * h, 0), new Vector3(0.1f * h, 0.32f * h, 0.1f * h), null)),
                blade = Bake("Blade", (PrimitiveShape.Box, new Vector3(0, 0, 0.25f * h), new Vector3(0.055f * h, 0.015f * h, 0.45f * h), null)),
                shield = Bake("Shield", (PrimitiveShape.Cylinder, new Vector3(0, -0.04f * h, 0.02f * h), new Vector3(0.42f * h, 0.01f * h, 0.42f * h), null)),
                leg = Bake("Leg", (PrimitiveShape.Box, new Vector3(0, -0.21f * h, 0), new Vector3(0.13f * h, 0.42f * h, 0.13f * h), null),
                    (PrimitiveShape.Box, new Vector3(0, -0.4f * h, 0.035f * h), new Vector3(0.14f * h, 0.05f * h, 0.2f * h), null)),
            };
        }

        // Primitive parts scaled and moved into the joint's space; normals follow the scale.
        static Mesh Bake(string name, params (PrimitiveShape shape, Vector3 offset, Vector3 size, Color? color)[] parts)
        {
            // The three lists grow together, one entry per source vertex, so an index means the
            // same vertex in each.
            var v = new List<Vector3>();
            var n = new List<Vector3>();
            var c = new List<Color>();
            bool coloured = false;
            foreach (var p in parts)
            {
                var src = Mesh.Primitive(p.shape);
                src.EnsureBuilt();
                var sv = src.vertices!;
                var sn = src.normals!;
                for (int i = 0; i < sv.Length; i++)
                {
                    v.Add(sv[i] * p.size + p.offset);
                    // Under uneven scaling a normal has to be divided by the scale to stay
                    // perpendicular. With size (2, 1, 1) the normal (0.71, 0.71, 0) becomes (0.45,
                    // 0.89, 0) after normalising. No size component may be zero.
                    n.Add(Vector3.Normalize(sn[i] / p.size));
                    // A part without a colour still adds white, which keeps the list as long as
                    // the vertices when another part of the mesh is coloured.
                    c.Add(p.color ?? Color.White);
                }
                coloured |= p.color != null;
            }
            var mesh = Mesh.FromTriangles(v.ToArray(), n.ToArray(), name);
            // Meshes whose parts have no colour skip the array and take their look from the
            // material alone.
            if (coloured) mesh.colors = c.ToArray();
            return mesh;
        }
    }

    static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        // The layer is copied down from the root because the render pass tests the layer of the
        // object carrying the mesh, not that of the soldier.
        go.layer = parent.gameObject.layer;
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    static MeshRenderer Part(Transform joint, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 size, Material material)
    {
        var t = Child(joint, name, localPosition);
        // Callers pass the full height, and these two shapes need half of it as scale. The
        // shield's 0.02 h becomes 0.01 h, the number MergedMeshes writes out itself because Bake
        // does no halving.
        if (shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder) size.Y *= 0.5f;
        // The scale goes on the part and not on the joint, since child joints would inherit it and
        // be stretched.
        t.localScale = size;
        var r = t.gameObject.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        r.sharedMaterial = material;
        return r;
    }

    readonly record struct Joints(Transform hips, Transform torso, Transform head, Transform armL, Transform armR,
        Transform legL, Transform legR, Transform weapon, Transform shield);

    /// <summary>Walks towards the other side, strikes when it is held up, and poses its figure after every Update.</summary>
    sealed class Soldier : Component
    {
        /// <summary>
        /// Shared by both armies and never reset, so readers have to take a difference.
        /// </summary>
        public static int attacks;
        static readonly int SpeedHash = Animator.StringToHash("Speed"), AttackHash = Animator.StringToHash("Attack");

        public Rigidbody? body;
        public Animator animator = null!;
        public Joints joints;
        public float direction, phase;
        float cooldown, heldUp;

        protected internal override void FixedUpdate()
        {
            // Without a body nothing blocks the way, and the armies walk through each other.
            if (body == null) { transform.localPosition += new Vector3(0, 0, direction * Speed * Time.deltaTime); return; }
            var v = body.velocity;
            // Forward speed is set afresh each step, so contacts slow a soldier just until the
            // next one. Sideways drift fades by a fifth per step, 1 u/s to about 0.33 after five,
            // and the vertical part is kept so that falling still works.
            body.velocity = new Vector3(v.X * 0.8f, v.Y, direction * Speed);
        }

        protected internal override void Update()
        {
            // Multiplying by direction makes walking ahead positive for both sides. With no body
            // the value is the full speed, so heldUp stays at zero and that mode shows no strikes.
            float forward = body != null ? body.velocity.Z * direction : Speed;
            animator.SetFloat(SpeedHash, forward);
            // Held up by the crowd in front: strike now and then, as a fighter in contact does.
            heldUp = forward < Speed * 0.5f ? heldUp + Time.deltaTime : 0f;
            cooldown -= Time.deltaTime;
            // A strike needs more than 0.2 s below half speed and an expired cooldown. The next
            // one waits 1.2 s plus the soldier's phase, so between 1.2 and 2.2 s.
            if (heldUp > 0.2f && cooldown <= 0f) { animator.SetTrigger(AttackHash); cooldown = 1.2f + phase; }
        }

        // The impact frame of the attack clip.
        void ATTACK() => attacks++;

        protected internal override void LateUpdate()
        {
            // Runs after the animator's update so the pose follows the current state. Each value
            // is absolute and replaces last frame's, so no error builds up.
            var st = animator.currentState;
            if (st == null) return;
            float t = animator.normalizedTimeInPass;
            var j = joints;
            float swing, lift, strike;
            switch (st.name)
            {
                // At t + phase = 0.25 the legs are widest, 40 degrees either way, and the lift is
                // 0; at 0 or 0.5 they pass each other and the body is at its highest, 0.04.
                case "Run": swing = MathF.Sin((t + phase) * MathF.Tau) * 40f; lift = MathF.Abs(MathF.Cos((t + phase) * MathF.Tau)) * 0.04f; strike = 0; break;
                // A triangle: strike is 0.5 at t = 0.25, 1 at 0.5 and 0.5 again at 0.75, so the
                // blow returns to rest as the clip ends.
                case "Attack": swing = 0; lift = 0; strike = t < 0.5f ? t * 2f : 2f - t * 2f; break;
                default: swing = MathF.Sin((t + phase) * MathF.Tau) * 4f; lift = 0; strike = 0; break;
            }
            // Repeats the hip height used when the figure was built; changing it in one place
            // alone would sink or raise the figure.
            j.hips.localPosition = new Vector3(0, 0.42f * Height + lift, 0);
            j.torso.localRotation = MathX.Euler(strike * 12f, strike * -20f, 0);
            j.head.localRotation = MathX.Euler(-strike * 5f, swing * 0.1f, 0);
            j.armL.localRotation = MathX.Euler(-30f - swing * 0.5f, 0, -10f);
            // At the peak of a strike the arm reaches -155 degrees, and the weapon joint below
            // turns from 15 to 45.
            j.armR.localRotation = MathX.Euler(-35f + swing * 0.5f - strike * 120f, 0, 8f);
            j.legL.localRotation = MathX.Euler(swing, 0, 0);
            j.legR.localRotation = MathX.Euler(-swing, 0, 0);
            j.weapon.localRotation = MathX.Euler(15f + strike * 30f, 0, 0);
            j.shield.localRotation = MathX.Euler(swing * 0.2f, 0, 0);
        }
    }

    // ------------------------------------------------------------------ the render pass without a window

    /// <summary>
    /// What the desktop renderer does with the scene on the CPU before it issues draws: the engine collector
    /// fills the lists, then each mesh is tested against each camera's layers and frustum, sized for the detail
    /// level and its instance matrix read.
    /// </summary>
    sealed class CollectingBackend : IRenderBackend
    {
        readonly RenderLists lists = new();
        /// <summary>
        /// Times and counts of the latest render alone; each call overwrites them, so they must be
        /// read every frame to be summed.
        /// </summary>
        public double collectMs, cullMs;
        public int meshes, visible;
        /// <summary>
        /// Gives the matrices, the chosen meshes and the trail counts a use, so that reading them
        /// is not work without a result. The value itself means nothing.
        /// </summary>
        public float checksum;
        const float LowDetailPixels = 9f;

        public void Render(Scene scene)
        {
            long t0 = Stopwatch.GetTimestamp();
            RenderCollector.Collect(scene, lists);
            long t1 = Stopwatch.GetTimestamp();
            collectMs = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            meshes = lists.meshes.Count;
            visible = 0;
            var cams = lists.cameras;
            for (int c = 0; c < cams.Count; c++)
            {
                var cam = cams[c];
                var proj = cam.projectionMatrix;
                var frustum = cam.frustum;
                var eye = cam.transform.position;
                float pixelsPerUnit = proj.M22 * cam.pixelHeight * 0.5f;
                var list = lists.meshes;
                for (int i = 0; i < list.Count; i++)
                {
                    var r = list[i];
                    if (!cam.DrawsLayer(r.gameObject.layer)) continue;
                    var box = r.bounds;
                    if (!frustum.Intersects(box)) continue;
                    float radius = box.extents.Length();
                    float pixels = radius * pixelsPerUnit / MathF.Max(0.01f, Vector3.Distance(eye, box.center));
                    var mesh = pixels < LowDetailPixels ? r.mesh.lowDetail : r.mesh;
                    var m = r.transform.localToWorldMatrix;
                    checksum += m.M41 + mesh.version;
                    visible++;
                }
                var figures = lists.figures;
                for (int f = 0; f < figures.Count; f++)
                {
                    var fig = figures[f];
                    for (int k = 0; k < fig.partCount; k++)
                    {
                        if (fig.GetPart(k) is not MeshRenderer { visible: true } r || !cam.DrawsLayer(r.gameObject.layer)) continue;
                        var m = r.worldMatrix;
                        var box = r.mesh.bounds.Transformed(m);
                        if (!frustum.Intersects(box)) continue;
                        float radius = box.extents.Length();
                        float pixels = radius * pixelsPerUnit / MathF.Max(0.01f, Vector3.Distance(eye, box.center));
                        var mesh = pixels < LowDetailPixels ? r.mesh.lowDetail : r.mesh;
                        checksum += m.M41 + mesh.version;
                        visible++;
                    }
                }
                for (int i = 0; i < lists.others.Count; i++) if (lists.others[i] is TrailRenderer tr) checksum += tr.positionCount;
            }
            cullMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
            // Parts of batched figures count as the mesh renderers they are (outside the timed part).
            for (int f = 0; f < lists.figures.Count; f++)
                for (int k = 0; k < lists.figures[f].partCount; k++) if (lists.figures[f].GetPart(k) is MeshRenderer) meshes++;
        }
    }
}
