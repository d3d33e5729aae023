namespace Brushfront.Game.Data;

/// <summary>
/// The checks of a layout against the battlefield it stands on: no piece on a throne's plinth, no deadly zone where
/// soldiers drop, and no row of blocks that soldiers cannot get round. The data check and the field editor both
/// run these, so a layout the editor accepts is one --check-data accepts.
/// </summary>
internal static class LayoutChecks
{
    /// <summary>
    /// The width a soldier needs to get past the end of an obstacle, from its capsule's radius: the same room the
    /// soldiers' way-finding looks for before it takes the way round an end.
    /// </summary>
    public static float BodyWidth(float capsuleRadius) => 2 * capsuleRadius + 0.1f;

    /// <summary>The widest soldier's room (every kind must get round), or null when fighters.json gives no radius.</summary>
    public static float? WidestBody(FightersFile? f)
    {
        if (f == null) return null;
        float? widest = null;
        foreach (var kind in FightersFileValidator.Kinds)
            if (f.For(kind)?.capsuleRadius is float r && r > 0) widest = MathF.Max(widest ?? 0, BodyWidth(r));
        return widest;
    }

    /// <summary>A piece's footprint on the ground as a box along the field's axes (its turn taken into account).</summary>
    public readonly record struct Footprint(float x, float z, float halfX, float halfZ)
    {
        public float left => x - halfX;
        public float right => x + halfX;
        public float near => z - halfZ;
        public float far => z + halfZ;

        /// <summary>Whether two footprints share ground (touching edges do not).</summary>
        public bool Overlaps(float ox, float oz, float ohx, float ohz) =>
            MathF.Abs(x - ox) < halfX + ohx - 1e-3f && MathF.Abs(z - oz) < halfZ + ohz - 1e-3f;

        public bool Contains(float px, float pz) => px >= left && px <= right && pz >= near && pz <= far;
    }

    /// <summary>The footprint of a piece whose position and size have been checked.</summary>
    public static Footprint Of(LayoutPieceEntry piece)
    {
        var p = piece.position!;
        var s = piece.size!;
        float turn = (piece.rotationY ?? 0) * MathF.PI / 180;
        float cos = MathF.Abs(MathF.Cos(turn)), sin = MathF.Abs(MathF.Sin(turn));
        return new Footprint(p[0], p[2], (cos * s[0] + sin * s[2]) / 2, (sin * s[0] + cos * s[2]) / 2);
    }

    /// <summary>A piece standing on a throne's plinth hides it or walls it in; a deadly zone in a draw zone kills the soldiers dropped there.</summary>
    public static void Clear(LayoutPieceEntry piece, Footprint fp, BattlefieldFile battlefield, string entry, FieldChecker c)
    {
        var plinth = battlefield.thronePlinth?.size;
        if (plinth is { Length: 2 })
        {
            Throne(fp, battlefield.playerThrone, plinth, "the player's throne", entry, c);
            Throne(fp, battlefield.opponentThrone, plinth, "the opponent's throne", entry, c);
        }
        if (piece.type != "InstantKill") return;
        // Blocks may stand in a draw zone (soldiers drop round them); lava there would kill them as they land.
        Zone(fp, battlefield.playerDrawZone, "the player's draw zone (playerDrawZone)", entry, c);
        Zone(fp, battlefield.opponentDrawZone, "the opponent's draw zone (opponentDrawZone)", entry, c);
    }

    static void Throne(Footprint fp, float[]? throne, float[] plinth, string name, string entry, FieldChecker c)
    {
        if (throne is not { Length: 3 }) return;
        if (!fp.Overlaps(throne[0], throne[2], plinth[0] / 2, plinth[1] / 2)) return;
        c.Fail(entry, "position", "the piece (" + BattlefieldBounds.Span(fp.x, fp.z, fp.halfX, fp.halfZ) + ") stands on " + name +
            "'s plinth (" + BattlefieldBounds.Span(throne[0], throne[2], plinth[0] / 2, plinth[1] / 2) + ").");
    }

    static void Zone(Footprint fp, ZoneEntry? zone, string name, string entry, FieldChecker c)
    {
        if (zone?.center is not { Length: 2 } centre || zone.size is not { Length: 2 } size) return;
        if (!fp.Overlaps(centre[0], centre[1], size[0] / 2, size[1] / 2)) return;
        c.Fail(entry, "position", "the deadly zone (" + BattlefieldBounds.Span(fp.x, fp.z, fp.halfX, fp.halfZ) + ") reaches into " + name +
            " (" + BattlefieldBounds.Span(centre[0], centre[1], size[0] / 2, size[1] / 2) + "): soldiers dropped there would die as they land.");
    }

    /// <summary>
    /// Rows of blocks that soldiers cannot get round. The way-finding merges blocks the way the obstacles do (probes
    /// every 2 units along x from a block's centre, until the first miss) and sends a blocked soldier round the
    /// nearer end of the merged row, or round the other end when the nearer one leaves less than a body's width to
    /// the field's edge or to another block; with both ends shut the soldiers are stuck in front of the row.
    /// </summary>
    public static void Passages(LayoutEntry layout, string entry, BattlefieldBounds field, float body, FieldChecker c)
    {
        var pieces = layout.pieces;
        if (pieces == null) return;
        var blocks = new List<(int index, Footprint fp)>();
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            if (p?.type != "Rigid" || p.position is not { Length: 3 } || p.size is not { Length: 3 }) continue;
            blocks.Add((i, Of(p)));
        }
        if (blocks.Count == 0) return;
        var right = new List<int>[blocks.Count];
        var left = new List<int>[blocks.Count];
        for (int b = 0; b < blocks.Count; b++)
        {
            right[b] = Probe(blocks, b, +1);
            left[b] = Probe(blocks, b, -1);
        }
        var reported = new HashSet<(float, float)>();
        for (int b = 0; b < blocks.Count; b++)
        {
            float l = LeftEnd(blocks, left, b, 0), r = RightEnd(blocks, right, b, 0);
            var fp = blocks[b].fp;
            float gapLeft = Room(blocks, b, l, -1, field), gapRight = Room(blocks, b, r, +1, field);
            if (gapLeft >= body || gapRight >= body || !reported.Add((l, r))) continue;
            c.Fail(entry + ".pieces[" + blocks[b].index + "]", "position",
                "soldiers cannot get round the row of blocks from x " + FieldChecker.Num(l) + " to " + FieldChecker.Num(r) + " (z " +
                FieldChecker.Num(fp.near) + " to " + FieldChecker.Num(fp.far) + "): the way past its left end is " + FieldChecker.Num(gapLeft) +
                " wide and past its right end " + FieldChecker.Num(gapRight) + ", and the widest soldier needs " + FieldChecker.Num(body) + ".");
        }
    }

    // The obstacles' own probes: straight down every 2 units along the row from the block's centre, up to 19, until one misses.
    static List<int> Probe(List<(int index, Footprint fp)> blocks, int self, int side)
    {
        var found = new List<int>(2);
        var fp = blocks[self].fp;
        for (int i = 1; i < 20; i++)
        {
            float x = fp.x + 2 * i * side;
            bool hit = false;
            for (int o = 0; o < blocks.Count; o++)
            {
                if (!blocks[o].fp.Contains(x, fp.z)) continue;
                hit = true;
                if (o != self && !found.Contains(o)) found.Add(o);
            }
            if (!hit) break;
        }
        return found;
    }

    static float RightEnd(List<(int index, Footprint fp)> blocks, List<int>[] right, int b, int depth)
    {
        float end = blocks[b].fp.right;
        if (depth >= 20) return end;
        foreach (int o in right[b]) end = MathF.Max(end, RightEnd(blocks, right, o, depth + 1));
        return end;
    }

    static float LeftEnd(List<(int index, Footprint fp)> blocks, List<int>[] left, int b, int depth)
    {
        float end = blocks[b].fp.left;
        if (depth >= 20) return end;
        foreach (int o in left[b]) end = MathF.Min(end, LeftEnd(blocks, left, o, depth + 1));
        return end;
    }

    /// <summary>The free width beyond an end of a row, at the block's depth: to the field's edge or the nearest other block.</summary>
    static float Room(List<(int index, Footprint fp)> blocks, int b, float end, int side, BattlefieldBounds field)
    {
        var fp = blocks[b].fp;
        float room = side < 0 ? end + field.halfWidth : field.halfWidth - end;
        for (int o = 0; o < blocks.Count; o++)
        {
            var other = blocks[o].fp;
            if (o == b || other.far <= fp.near || other.near >= fp.far) continue;
            float gap = side < 0 ? end - other.right : other.left - end;
            if (gap >= -1e-3f && gap < room) room = MathF.Max(0, gap);
        }
        return room;
    }
}
