namespace Vexmoor.Desktop;

/// <summary>
/// What is left of a face once the rectangles lying against it are taken away, as few rectangles
/// as can be had without one's corner landing in the middle of another's edge: such a corner can
/// open a hairline crack between the two on the screen.
/// </summary>
public static class FacePieces
{
    // Closer than this (in world units) the edges are one and the same.
    private const float SAME = 1e-4f;
    // Beyond this many cuts a face is drawn whole: the sums would cost more than the pixels saved.
    private const int MAX_CUTS = 64;
    private const int MAX_CELLS = 1024;

    /// <summary>
    /// Fills <paramref name="visible"/> with the parts of <paramref name="face"/> no cover reaches;
    /// false (and <paramref name="visible"/> left empty) when that would take more than
    /// <paramref name="maxPieces"/> rectangles, so the face is better drawn whole.
    /// </summary>
    public static bool Subtract(FaceRect face, IReadOnlyList<FaceRect> covers, List<FaceRect> visible, int maxPieces)
    {
        visible.Clear();
        var us = Cuts(face.U0, face.U1, covers, static c => (c.U0, c.U1));
        var vs = Cuts(face.V0, face.V1, covers, static c => (c.V0, c.V1));
        if (us == null || vs == null)
            return false;
        var pieces = new List<(int I0, int J0, int I1, int J1)>();
        for (int j = 0; j + 1 < vs.Count; j++)
        {
            for (int i = 0; i + 1 < us.Count; i++)
            {
                float u = (us[i] + us[i + 1]) * 0.5f, v = (vs[j] + vs[j + 1]) * 0.5f;
                if (!Covered(covers, u, v))
                    pieces.Add((i, j, i + 1, j + 1));
            }
        }
        if (pieces.Count > MAX_CELLS)
            return false;
        Merge(pieces, us.Count);
        if (pieces.Count > maxPieces)
            return false;
        foreach (var (i0, j0, i1, j1) in pieces)
            visible.Add(new FaceRect(us[i0], vs[j0], us[i1], vs[j1]));
        return true;
    }

    /// <summary>The face's edges and every cover's edge inside it, in order, near ones taken as one.</summary>
    private static List<float>? Cuts(float from, float to, IReadOnlyList<FaceRect> covers, Func<FaceRect, (float, float)> span)
    {
        var cuts = new List<float> { from, to };
        foreach (var cover in covers)
        {
            var (a, b) = span(cover);
            if (a > from + SAME && a < to - SAME)
                cuts.Add(a);
            if (b > from + SAME && b < to - SAME)
                cuts.Add(b);
        }
        cuts.Sort();
        int kept = 1;
        for (int i = 1; i < cuts.Count; i++)
        {
            if (cuts[i] - cuts[kept - 1] > SAME)
                cuts[kept++] = cuts[i];
        }
        // The far edge stays exact even when a cut lies just short of it.
        cuts[kept - 1] = to;
        cuts.RemoveRange(kept, cuts.Count - kept);
        return cuts.Count > MAX_CUTS ? null : cuts;
    }

    private static bool Covered(IReadOnlyList<FaceRect> covers, float u, float v)
    {
        foreach (var cover in covers)
        {
            if (u > cover.U0 && u < cover.U1 && v > cover.V0 && v < cover.V1)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Joins neighbours that share a whole edge, first along rows and then along columns, as long as
    /// the two ends of that edge are corners of nothing else (they end up inside the joined edges).
    /// The pieces come in row by row, left to right.
    /// </summary>
    private static void Merge(List<(int I0, int J0, int I1, int J1)> pieces, int columns)
    {
        var corners = new Dictionary<int, int>();
        int Key(int i, int j) => j * columns + i;
        void Count((int I0, int J0, int I1, int J1) p, int by)
        {
            corners[Key(p.I0, p.J0)] = corners.GetValueOrDefault(Key(p.I0, p.J0)) + by;
            corners[Key(p.I1, p.J0)] = corners.GetValueOrDefault(Key(p.I1, p.J0)) + by;
            corners[Key(p.I0, p.J1)] = corners.GetValueOrDefault(Key(p.I0, p.J1)) + by;
            corners[Key(p.I1, p.J1)] = corners.GetValueOrDefault(Key(p.I1, p.J1)) + by;
        }
        foreach (var piece in pieces)
            Count(piece, 1);

        var rows = new List<(int I0, int J0, int I1, int J1)>();
        foreach (var piece in pieces)
        {
            if (rows.Count > 0 && rows[^1] is var last && last.J0 == piece.J0 && last.I1 == piece.I0
                && corners[Key(piece.I0, piece.J0)] == 2 && corners[Key(piece.I0, piece.J1)] == 2)
            {
                Count(last, -1);
                Count(piece, -1);
                rows[^1] = (last.I0, last.J0, piece.I1, piece.J1);
                Count(rows[^1], 1);
                continue;
            }
            rows.Add(piece);
        }

        // Each piece by where it starts, to find the one right above another.
        var byStart = new Dictionary<(int I0, int I1, int J0), int>();
        for (int k = 0; k < rows.Count; k++)
            byStart[(rows[k].I0, rows[k].I1, rows[k].J0)] = k;
        var gone = new bool[rows.Count];
        pieces.Clear();
        for (int k = 0; k < rows.Count; k++)
        {
            if (gone[k])
                continue;
            var piece = rows[k];
            while (byStart.TryGetValue((piece.I0, piece.I1, piece.J1), out int above)
                && corners[Key(piece.I0, piece.J1)] == 2 && corners[Key(piece.I1, piece.J1)] == 2)
            {
                var next = rows[above];
                Count(piece, -1);
                Count(next, -1);
                piece = (piece.I0, piece.J0, piece.I1, next.J1);
                Count(piece, 1);
                gone[above] = true;
            }
            pieces.Add(piece);
        }
    }
}
