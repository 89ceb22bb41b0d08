namespace Vexmoor.Desktop;

/// <summary>
/// What is left of a face once the rectangles lying against it are taken away, as few rectangles
/// as can be had without one's corner landing in the middle of another's edge: such a corner can
/// open a hairline crack between the two on the screen. Keeps its working lists from call to call,
/// so building the island each frame makes no garbage.
/// </summary>
public sealed class FacePieces
{
    // Closer than this (in world units) the edges are one and the same.
    private const float SAME = 1e-4f;
    // Beyond this many cuts a face is drawn whole: the sums would cost more than the pixels saved.
    private const int MAX_CUTS = 64;
    private const int MAX_CELLS = 1024;

    private readonly List<float> m_Us = new();
    private readonly List<float> m_Vs = new();
    private readonly List<(int I0, int J0, int I1, int J1)> m_Cells = new();
    private readonly List<(int I0, int J0, int I1, int J1)> m_Rows = new();
    private readonly Dictionary<(int I0, int I1, int J0), int> m_ByStart = new();
    private readonly List<bool> m_Gone = new();
    private int[] m_Corners = new int[MAX_CUTS * MAX_CUTS];
    private int m_Columns;

    /// <summary>
    /// Fills <paramref name="visible"/> with the parts of <paramref name="face"/> no cover reaches;
    /// false (and <paramref name="visible"/> left empty) when that would take more than
    /// <paramref name="maxPieces"/> rectangles, so the face is better drawn whole.
    /// </summary>
    public bool Subtract(FaceRect face, IReadOnlyList<FaceRect> covers, List<FaceRect> visible, int maxPieces)
    {
        visible.Clear();
        if (!Cuts(face.U0, face.U1, covers, alongU: true, m_Us) || !Cuts(face.V0, face.V1, covers, alongU: false, m_Vs))
            return false;
        m_Cells.Clear();
        for (int j = 0; j + 1 < m_Vs.Count; j++)
        {
            for (int i = 0; i + 1 < m_Us.Count; i++)
            {
                float u = (m_Us[i] + m_Us[i + 1]) * 0.5f, v = (m_Vs[j] + m_Vs[j + 1]) * 0.5f;
                if (!Covered(covers, u, v))
                    m_Cells.Add((i, j, i + 1, j + 1));
            }
        }
        if (m_Cells.Count > MAX_CELLS)
            return false;
        Merge();
        if (m_Cells.Count > maxPieces)
            return false;
        foreach (var (i0, j0, i1, j1) in m_Cells)
            visible.Add(new FaceRect(m_Us[i0], m_Vs[j0], m_Us[i1], m_Vs[j1]));
        return true;
    }

    /// <summary>The face's edges and every cover's edge inside it, in order, near ones taken as one.</summary>
    private static bool Cuts(float from, float to, IReadOnlyList<FaceRect> covers, bool alongU, List<float> cuts)
    {
        cuts.Clear();
        cuts.Add(from);
        cuts.Add(to);
        for (int c = 0; c < covers.Count; c++)
        {
            float a = alongU ? covers[c].U0 : covers[c].V0;
            float b = alongU ? covers[c].U1 : covers[c].V1;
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
        return cuts.Count <= MAX_CUTS;
    }

    private static bool Covered(IReadOnlyList<FaceRect> covers, float u, float v)
    {
        for (int c = 0; c < covers.Count; c++)
        {
            var cover = covers[c];
            if (u > cover.U0 && u < cover.U1 && v > cover.V0 && v < cover.V1)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Joins neighbours that share a whole edge, first along rows and then along columns, as long as
    /// the two ends of that edge are corners of nothing else (they end up inside the joined edges).
    /// The cells come in row by row, left to right.
    /// </summary>
    private void Merge()
    {
        m_Columns = m_Us.Count;
        Array.Clear(m_Corners, 0, m_Us.Count * m_Vs.Count);
        foreach (var cell in m_Cells)
            Count(cell, 1);

        m_Rows.Clear();
        foreach (var cell in m_Cells)
        {
            if (m_Rows.Count > 0 && m_Rows[^1] is var last && last.J0 == cell.J0 && last.I1 == cell.I0
                && Corner(cell.I0, cell.J0) == 2 && Corner(cell.I0, cell.J1) == 2)
            {
                Count(last, -1);
                Count(cell, -1);
                m_Rows[^1] = (last.I0, last.J0, cell.I1, cell.J1);
                Count(m_Rows[^1], 1);
                continue;
            }
            m_Rows.Add(cell);
        }

        // Each piece by where it starts, to find the one right above another.
        m_ByStart.Clear();
        m_Gone.Clear();
        for (int k = 0; k < m_Rows.Count; k++)
        {
            m_ByStart[(m_Rows[k].I0, m_Rows[k].I1, m_Rows[k].J0)] = k;
            m_Gone.Add(false);
        }
        m_Cells.Clear();
        for (int k = 0; k < m_Rows.Count; k++)
        {
            if (m_Gone[k])
                continue;
            var piece = m_Rows[k];
            while (m_ByStart.TryGetValue((piece.I0, piece.I1, piece.J1), out int above)
                && Corner(piece.I0, piece.J1) == 2 && Corner(piece.I1, piece.J1) == 2)
            {
                var next = m_Rows[above];
                Count(piece, -1);
                Count(next, -1);
                piece = (piece.I0, piece.J0, piece.I1, next.J1);
                Count(piece, 1);
                m_Gone[above] = true;
            }
            m_Cells.Add(piece);
        }
    }

    private int Corner(int i, int j) => m_Corners[j * m_Columns + i];

    private void Count((int I0, int J0, int I1, int J1) piece, int by)
    {
        m_Corners[piece.J0 * m_Columns + piece.I0] += by;
        m_Corners[piece.J0 * m_Columns + piece.I1] += by;
        m_Corners[piece.J1 * m_Columns + piece.I0] += by;
        m_Corners[piece.J1 * m_Columns + piece.I1] += by;
    }
}
