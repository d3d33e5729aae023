/*
 * Assembles the map's models out of primitive shapes: road cells, the shop stall, the start cell
 * with its gate, the king and the boss figures. Build makes the king first, because StartCell adds
 * its banner to the king's KingColors; World then reuses Cell for the cells along the road. Fixed
 * colours come from the shared Palette, while whatever follows the player's colour gets a material
 * of its own, registered with KingColors. Part and Child place everything in the parent's local
 * space, and the finished components receive references to the pieces they control.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Drawing;
using Brushfront.Game.Map;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

public static partial class MapScene
{
    static readonly Color Gold = Color.FromHex("#F2C14E"), Wood = Color.FromHex("#8A5A33"), Cloth = Color.FromHex("#E8483C"),
        Cream = Color.FromHex("#FFF4DC"), Stone = Color.FromHex("#8C8A86"), CapeRed = Color.FromHex("#7A1E2C");

    /// <summary>
    /// A cell: a stone plinth with its top showing not done (plain), done (gold, with a pennant) or next (a white
    /// ring and a bobbing arrow); the defeated colour's splash around it; the shop stall beside the road.
    /// </summary>
    static MapLevel Cell(Transform parent, string name, Vector3 at, MapCellEntry look, MapWorldEntry? world, Palette palette)
    {
        // Widths and ground positions scale with this radius, while heights are fixed numbers, so
        // a larger cell gets wider but not taller.
        float r = look.radius!.Value;
        var root = Child(parent, name, at);
        var t = root;
        // Centred at 0.15 and 0.3 high, the plinth spans 0 to 0.3, which is why the army point
        // sits at 0.3 and the state tops at 0.31.
        Part(t, "Plinth", PrimitiveShape.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(r * 2, 0.3f, r * 2), palette.Get(look.stoneColor!));
        var army = Child(t, "ArmyPoint", new Vector3(0, 0.3f, 0));

        // Undone, Done and Next each gather their pieces under one child, so a whole look can be
        // switched through a single object.
        var undone = Child(t, "Undone", Vector3.Zero);
        // The start cell passes no world and so gets the grey, as does a world without an edge
        // colour.
        Part(undone, "Top", PrimitiveShape.Cylinder, new Vector3(0, 0.31f, 0), new Vector3(r * 1.6f, 0.02f, r * 1.6f), palette.Get(world?.edgeColor ?? "#9A9A9A"), shadow: false);

        var done = Child(t, "Done", Vector3.Zero);
        Part(done, "Top", PrimitiveShape.Cylinder, new Vector3(0, 0.31f, 0), new Vector3(r * 1.7f, 0.02f, r * 1.7f), palette.Get(look.doneColor!), shadow: false);
        Part(done, "Pole", PrimitiveShape.Cylinder, new Vector3(r * 0.75f, 1.2f, 0), new Vector3(0.1f, 1.8f, 0.1f), palette.Get(Wood));
        // The 0.45 shift less half the 0.8 width leaves 0.05, the pole's radius, so the cloth
        // starts at the pole's surface. Both end at height 2.1.
        Part(done, "Pennant", PrimitiveShape.Box, new Vector3(r * 0.75f + 0.45f, 1.85f, 0), new Vector3(0.8f, 0.5f, 0.05f), palette.Get(look.doneColor!));

        var next = Child(t, "Next", Vector3.Zero);
        // This is a full disc, not a hollow ring: the plinth hides its middle, leaving a rim 0.3 r
        // wide (1.3 r less 1.0 r).
        Part(next, "Ring", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(r * 2.6f, 0.03f, r * 2.6f), palette.Get(look.nextColor!, unlit: true), shadow: false);
        var arrow = Child(next, "Arrow", new Vector3(0, 4.2f, 0));
        var tip = Part(arrow, "Tip", PrimitiveShape.Cone, Vector3.Zero, new Vector3(0.9f, 1.0f, 0.9f), palette.Get(Gold, unlit: true));
        // The cone is turned over to point down at the cell. The turn is on the tip, so the clip
        // that moves its Arrow parent leaves it alone.
        tip.transform.localRotation = MathX.Euler(180, 0, 0);
        var bob = next.gameObject.AddComponent<ClipPlayer>();
        // The path "Arrow" is looked up from Next, so it must match the child's name. The first
        // key repeats the built height of 4.2, which avoids a jump at the start; down to 3.4 and
        // back takes 2.4 seconds.
        bob.AddClip(new AnimationClip("bob", 1.2f, ClipWrapMode.PingPong).LocalPosition("Arrow", [0f, 1.2f], [new Vector3(0, 4.2f, 0), new Vector3(0, 3.4f, 0)], smooth: true));
        bob.defaultClip = "bob";
        bob.playAutomatically = true;
        var fxPos = Child(next, "FxPos", new Vector3(0, 0.35f, 0));

        var splashes = new SpriteRenderer[3];
        float[] values = [0.95f, 0.8f, 0.65f];
        // The heights differ by 0.005 so that the flat, overlapping circles do not share a plane
        // and flicker.
        Vector3[] spots = [new(-r * 0.9f, 0.03f, -r * 0.6f), new(r * 1.0f, 0.035f, r * 0.4f), new(-r * 0.2f, 0.04f, r * 1.0f)];
        for (int i = 0; i < splashes.Length; i++)
        {
            var s = Child(t, "Splash_" + i, spots[i]);
            s.localRotation = MathX.Euler(90, 0, 0);
            var sr = s.gameObject.AddComponent<SpriteRenderer>();
            sr.shape = SpriteShape.SoftCircle;
            // Later splashes are larger: 1.4 r by 1.2 r for the first, 2.0 r by 1.8 r for the
            // third.
            sr.size = new Vector2(r * (1.4f + 0.3f * i), r * (1.2f + 0.3f * i));
            sr.color = Color.HSVToRGB(0.5f, 1, values[i]).WithAlpha(0.85f);
            splashes[i] = sr;
        }
        var fxGo = Child(t, "SplashFx", new Vector3(0, 0.5f, 0));
        var fx = new ParticlePreset
        {
            duration = 1f, bursts = ParticlePreset.Burst(24),
            lifetime = new FloatRange(0.5f, 0.9f), speed = new FloatRange(3, 6), size = new FloatRange(0.2f, 0.45f),
            gravity = 1f, coneAngle = 50, space = SimulationSpace.Local,
        }.AddTo(fxGo.gameObject);

        // The awning reaches 1.4 to either side once Stall has scaled it, so at least 0.8 stays
        // free between the stall and the plinth's rim.
        var shop = Child(t, "ShopTracker", new Vector3(r + 2.2f, 0, -1.5f));
        Stall(shop, palette, 1f);

        var clip = t.gameObject.AddComponent<ClipPlayer>();
        // Scale keys need the mesh scale, not the world size, hence the same MeshScale conversion
        // that Part uses. The outer keys equal the built plinth, so after swelling to 1.25 times
        // its width and 1.5 times its height it returns exactly to its start.
        clip.AddClip(new AnimationClip("done", 0.6f).LocalScale("Plinth", [0f, 0.25f, 0.6f],
            [BattlefieldBuilder.MeshScale(PrimitiveShape.Cylinder, new Vector3(r * 2, 0.3f, r * 2)),
             BattlefieldBuilder.MeshScale(PrimitiveShape.Cylinder, new Vector3(r * 2.5f, 0.45f, r * 2.5f)),
             BattlefieldBuilder.MeshScale(PrimitiveShape.Cylinder, new Vector3(r * 2, 0.3f, r * 2))], smooth: true));

        var level = t.gameObject.AddComponent<MapLevel>();
        // Figures from BossFigure already carry a BossVisu and are returned as they are; one is
        // added only to an object that lacks it.
        level.figureOf = static go => go.GetComponent<BossVisu>() ?? go.AddComponent<BossVisu>();
        // The panel is looked up when the call happens, so it need not exist while the map is
        // being built.
        level.enterHome = static () => HomePanel.Instance.ENTER_HOME();
        level.armyPoint = army;
        level.doneAnim = clip;
        level.doneGO = done.gameObject;
        level.undoneGO = undone.gameObject;
        level.nextGO = next.gameObject;
        level.nextGOFxPos = fxPos;
        level.splashRenderers = splashes;
        level.splashFXs = [fx];
        level.shopTrackerGO = shop.gameObject;
        return level;
    }

    /// <summary>A market stall: a counter under a striped awning, with a coin sign.</summary>
    static void Stall(Transform t, Palette palette, float scale)
    {
        // This overwrites the scale of the transform passed in, so the sizes below are before
        // scaling: at scale 1 the 1.8 wide counter ends up 2.52 wide.
        t.localScale = new Vector3(scale * 1.4f);
        Part(t, "Counter", PrimitiveShape.Box, new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.9f, 0.9f), palette.Get(Wood));
        Part(t, "PoleL", PrimitiveShape.Cylinder, new Vector3(-0.85f, 1.1f, -0.4f), new Vector3(0.1f, 2.2f, 0.1f), palette.Get(Wood));
        Part(t, "PoleR", PrimitiveShape.Cylinder, new Vector3(0.85f, 1.1f, -0.4f), new Vector3(0.1f, 2.2f, 0.1f), palette.Get(Wood));
        // Four strips 0.5 wide, centred at -0.75, -0.25, 0.25 and 0.75, meet edge to edge from -1
        // to 1, the even ones red and the odd ones cream.
        for (int i = 0; i < 4; i++)
            Part(t, "Awning_" + i, PrimitiveShape.Box, new Vector3(-0.75f + i * 0.5f, 2.2f, 0), new Vector3(0.5f, 0.12f, 1.3f), palette.Get(i % 2 == 0 ? Cloth : Cream));
        var sign = Part(t, "Coin", PrimitiveShape.Cylinder, new Vector3(0, 2.75f, 0), new Vector3(0.7f, 0.12f, 0.7f), palette.Get(Gold));
        sign.transform.localRotation = MathX.Euler(90, 0, 0);
    }

    /// <summary>The start cell: a cell with a small castle gate in the player's colour behind it.</summary>
    static MapLevel StartCell(Transform map, MapFile file, Palette palette, Color playerColor, KingColors colors)
    {
        // The file gives two numbers, x and then z; the height is fixed at 0.
        var at = new Vector3(file.firstCell![0], 0, file.firstCell[1]);
        var level = Cell(map, "FirstCell", at, file.cell!, null, palette);
        var gate = Child(level.transform, "Gate", new Vector3(0, 0, -3.2f));
        var stone = palette.Get(Stone);
        // A palette material is shared by every part of that colour, so repainting one would
        // recolour unrelated props. This one belongs to the gate alone.
        var banner = new Material(playerColor, "GateBanner");
        colors.Add(banner);
        Part(gate, "TowerL", PrimitiveShape.Cylinder, new Vector3(-2.4f, 1.6f, 0), new Vector3(1.4f, 3.2f, 1.4f), stone);
        Part(gate, "TowerR", PrimitiveShape.Cylinder, new Vector3(2.4f, 1.6f, 0), new Vector3(1.4f, 3.2f, 1.4f), stone);
        // The towers end at 3.2 and a roof 1.4 high centred at 3.9 begins there, so a change to
        // the tower height must move the roofs too.
        Part(gate, "RoofL", PrimitiveShape.Cone, new Vector3(-2.4f, 3.9f, 0), new Vector3(1.7f, 1.4f, 1.7f), banner);
        Part(gate, "RoofR", PrimitiveShape.Cone, new Vector3(2.4f, 3.9f, 0), new Vector3(1.7f, 1.4f, 1.7f), banner);
        Part(gate, "Arch", PrimitiveShape.Box, new Vector3(0, 2.6f, 0), new Vector3(3.6f, 0.9f, 1.0f), stone);
        Part(gate, "Banner", PrimitiveShape.Box, new Vector3(0, 1.7f, 0.05f), new Vector3(1.2f, 1.0f, 0.05f), banner);
        // Only the start cell sets this; cells made by World leave it unset.
        level.firstCellGO = gate.gameObject;
        return level;
    }

    /// <summary>The king: a humanoid in the player's colour with a cape and a golden crown.</summary>
    static King King(Scene scene, MapKingEntry look, Color playerColor, StageContent content, IdentitySystem? playerIdentity)
    {
        var go = new GameObject("King", scene);
        // Kept inactive until the end so that the components added below have their fields before
        // the object goes live.
        go.SetActive(false);
        var body = new GameObject("Body", scene);
        body.transform.SetParent(go.transform, false);
        // The scale goes on Body rather than the root, so the root's own transform stays unscaled.
        body.transform.localScale = new Vector3(look.scale!.Value);
        var controller = FigureControllers.Create("King",
        [
            new FigureAction("Idle", "Idle", PoseKind.Idle, 2f, true),
            new FigureAction("Run", "Run", PoseKind.Run, 0.6f, true),
        ]);
        // The king wears the player's army colour, whichever the player picked (its own materials, repainted on a pick).
        var colors = go.AddComponent<KingColors>();
        colors.identity = playerIdentity;
        var robe = new Material(playerColor, "KingRobe");
        colors.Add(robe);
        var rig = FigureBuilder.Build(body.transform, new FigureLook
        {
            height = look.height!.Value,
            bodyMaterial = robe,
            hairColor = Color.FromHex("#6B4423"),
            legColor = Color.Lerp(playerColor, Color.Black, 0.55f),
        }, controller);
        // FigureLook takes only a colour for the legs, so the hips and legs are given a registered
        // material afterwards. The blend passed to Add must match the one here, or a repaint would
        // change the shade; 0.55 towards black leaves 45% of each channel.
        var legs = new Material(Color.Lerp(playerColor, Color.Black, 0.55f), "KingLegs");
        colors.Add(legs, Color.Black, 0.55f);
        foreach (var joint in new[] { rig.hips, rig.legL, rig.legR }) joint.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial = legs;
        var d = rig.dimensions;
        var gold = new Material(Gold, "Crown");
        // Crown sizes are fractions of the head's diameter, so the crown fits any king height. The
        // points' bases lie 0.03 diameters below the band's upper edge, leaving no gap.
        float top = d.headDiameter * 0.95f + 0.03f * d.height;
        Part(rig.head, "CrownBand", PrimitiveShape.Cylinder, new Vector3(0, top, 0), new Vector3(d.headDiameter * 0.95f, d.headDiameter * 0.28f, d.headDiameter * 0.95f), gold);
        for (int i = 0; i < 5; i++)
        {
            // Five points stand 72 degrees apart, the first straight ahead on +z.
            float a = i * MathF.Tau / 5;
            Part(rig.head, "CrownPoint_" + i, PrimitiveShape.Cone,
                new Vector3(MathF.Sin(a) * d.headDiameter * 0.38f, top + d.headDiameter * 0.26f, MathF.Cos(a) * d.headDiameter * 0.38f),
                new Vector3(d.headDiameter * 0.2f, d.headDiameter * 0.3f, d.headDiameter * 0.2f), gold);
        }
        var capeMaterial = new Material(Color.Lerp(playerColor, CapeRed, 0.55f), "Cape");
        colors.Add(capeMaterial, CapeRed, 0.55f);
        // Hung on the torso so that it follows the body's motion, 0.62 of the torso's depth behind
        // its centre and so just clear of the back.
        var cape = Part(rig.torso, "Cape", PrimitiveShape.Box, new Vector3(0, d.torsoLength * 0.35f, -d.torsoDepth * 0.62f),
            new Vector3(d.torsoWidth * 1.15f, d.torsoLength * 1.5f, 0.04f * d.height), capeMaterial);
        cape.transform.localRotation = MathX.Euler(-8, 0, 0);
        go.AddComponent<BlobShadow>().opacity = 0.4f;
        var king = go.AddComponent<King>();
        king.isMe = true;
        king.animator = rig.GetComponent<Animator>();
        // The next two fields differ by one letter: movementSpeed takes the walk speed,
        // movementsSpeed the shop walk rate.
        king.movementSpeed = look.walkSpeed!.Value;
        king.movementsSpeed = look.shopWalkRate!.Value;
        king.worldsStagesData = content.worldsStagesData;
        king.specialBossStagesData = content.specialBossStagesData;
        // Build sets mapCam, surroundings and mapSystem only after this returns, when the king is
        // already active.
        go.SetActive(true);
        return king;
    }

    /// <summary>
    /// A stand-in boss figure for the map until the bosses bring their own: a big dark humanoid (a giant in earth
    /// tones, a shadow in violet), its corpse a grave mound.
    /// </summary>
    static Template BossFigure(BossData boss) => new("BossVisu_" + boss.bossId, root =>
    {
        // The match is exact and case-sensitive; any other kind, null included, gets the giant's
        // look.
        bool shadow = boss.bossKind == "Shadow";
        // Spreads the ids over 0 to 1 to vary the tint within a narrow band: id 10 gives 0.37, so
        // hue 0.787 for a shadow and about 0.082 for a giant.
        float hue = (boss.bossId * 0.137f) % 1f;
        var body = Color.HSVToRGB(shadow ? 0.75f + hue * 0.1f : 0.06f + hue * 0.06f, shadow ? 0.55f : 0.5f, shadow ? 0.45f : 0.5f);
        var holder = Child(root.transform, "Figure", Vector3.Zero);
        var controller = FigureControllers.Create("BossVisu",
        [
            new FigureAction("Idle", "Idle", PoseKind.Idle, 2.4f, true),
            new FigureAction("Triggered", "Triggered", PoseKind.Invoke, 1.0f, false, exitTo: "Idle"),
            new FigureAction("Defeat", "Defeat", PoseKind.Death, 1.6f, false),
        ]);
        var rig = FigureBuilder.Build(holder, new FigureLook
        {
            height = 4.2f,
            bulk = shadow ? 1.2f : 1.6f,
            headSize = 1.0f,
            bodyColor = body,
            legColor = Color.Lerp(body, Color.Black, 0.5f),
            hairColor = shadow ? Color.FromHex("#2A1B3D") : Color.FromHex("#4A3B2A"),
            skinColor = shadow ? Color.FromHex("#B9A3D6") : Color.FromHex("#C9A27E"),
            strikeStyle = PoseKind.ClubSmash,
        }, controller);
        var corpse = Child(root.transform, "Corpse", Vector3.Zero);
        var earth = new Material(Color.FromHex("#7B6450"), "Grave");
        Part(corpse, "Mound", PrimitiveShape.Sphere, new Vector3(0, 0.1f, 0), new Vector3(2.6f, 0.7f, 1.6f), earth);
        // The stone's foot at 0.25 is sunk in the mound, which rises to 0.45.
        Part(corpse, "Stone", PrimitiveShape.Box, new Vector3(0, 0.9f, -0.5f), new Vector3(0.9f, 1.3f, 0.25f), new Material(Stone, "Grave"));
        root.AddComponent<BlobShadow>().opacity = 0.35f;
        var visu = root.AddComponent<BossVisu>();
        visu.renderers = rig.renderers;
        visu.corpseGO = corpse.gameObject;
        visu.animator = rig.GetComponent<Animator>();
        // Called last, once the renderers, corpse and animator are assigned.
        visu.AlivePose();
    });

}
