using System.Numerics;

namespace Platform.Tools;

/// <summary>
/// Closes the hole a cut leaves: joins the cut segments end to end into loops and fills each loop
/// with triangles (ear clipping, so concave outlines are filled correctly). Ends closer than a
/// ten-thousandth of the outline's size count as one point, since meshes whose faces have vertices
/// of their own often place them a rounding step apart. Loops are filled one by one: a loop inside
/// another (the cut through a ring) is filled over, not left as a hole.
/// </summary>
internal static class CapTriangulator
{
    /// <summary>
    /// Fills the loops the segments make and adds their triangles (as corner positions, three per
    /// triangle, in no particular winding) to <paramref name="triangles"/>. Chains that do not close
    /// (a mesh that was not closed) are left out.
    /// </summary>
    public static void Fill(List<(Vector3 A, Vector3 B)> segments, Vector3 normal, List<Vector3> triangles)
    {
        if (segments.Count == 0)
        {
            return;
        }

        var points = new List<Vector3>();
        var links = new List<List<int>>();
        var grid = new PointGrid(Tolerance(segments));
        foreach (var (a, b) in segments)
        {
            var ia = grid.Id(a, points, links);
            var ib = grid.Id(b, points, links);
            if (ia == ib)
            {
                continue;
            }

            links[ia].Add(ib);
            links[ib].Add(ia);
        }

        var (u, v) = Basis(normal);
        var used = new HashSet<(int, int)>();
        var loop = new List<int>();
        for (var start = 0; start < points.Count; start++)
        {
            foreach (var first in links[start])
            {
                if (used.Contains(Key(start, first)) || !Walk(start, first, links, used, loop))
                {
                    continue;
                }

                var outline = new List<Vector2>(loop.Count);
                foreach (var p in loop)
                {
                    outline.Add(new Vector2(Vector3.Dot(points[p], u), Vector3.Dot(points[p], v)));
                }

                foreach (var corner in EarClip(outline))
                {
                    triangles.Add(points[loop[corner]]);
                }
            }
        }
    }

    /// <summary>Two unit axes across the plane with normal <paramref name="normal"/>.</summary>
    public static (Vector3 U, Vector3 V) Basis(Vector3 normal)
    {
        var helper = MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, normal));
        return (u, Vector3.Cross(normal, u));
    }

    /// <summary>Follows links from <paramref name="start"/> through <paramref name="first"/> until it comes back; false for a chain that ends open.</summary>
    private static bool Walk(int start, int first, List<List<int>> links, HashSet<(int, int)> used, List<int> loop)
    {
        loop.Clear();
        loop.Add(start);
        var previous = start;
        var current = first;
        used.Add(Key(start, first));
        while (current != start)
        {
            loop.Add(current);
            var next = -1;
            foreach (var candidate in links[current])
            {
                if (candidate != previous && !used.Contains(Key(current, candidate)))
                {
                    next = candidate;
                    break;
                }
            }

            if (next < 0)
            {
                return false;
            }

            used.Add(Key(current, next));
            previous = current;
            current = next;
        }

        return loop.Count >= 3;
    }

    /// <summary>Corner indices into <paramref name="outline"/>, three per triangle, covering the simple polygon it describes.</summary>
    private static List<int> EarClip(List<Vector2> outline)
    {
        var result = new List<int>();
        var remaining = new List<int>(outline.Count);
        for (var i = 0; i < outline.Count; i++)
        {
            remaining.Add(i);
        }

        // Work counter-clockwise so that a convex corner has a positive turn.
        if (SignedArea(outline) < 0f)
        {
            remaining.Reverse();
        }

        var scale = Extent(outline);
        var flat = 1e-9f * scale * scale;
        while (remaining.Count > 3)
        {
            var ear = FindEar(outline, remaining, flat);
            if (ear < 0)
            {
                ear = FindEar(outline, remaining, -flat);
            }

            if (ear < 0)
            {
                // Nothing clean left (rounding in a nearly flat outline): fan out what remains.
                for (var i = 1; i + 1 < remaining.Count; i++)
                {
                    result.Add(remaining[0]);
                    result.Add(remaining[i]);
                    result.Add(remaining[i + 1]);
                }

                return result;
            }

            var n = remaining.Count;
            result.Add(remaining[(ear + n - 1) % n]);
            result.Add(remaining[ear]);
            result.Add(remaining[(ear + 1) % n]);
            remaining.RemoveAt(ear);
        }

        result.AddRange(remaining);
        return result;
    }

    private static int FindEar(List<Vector2> outline, List<int> remaining, float minimumTurn)
    {
        var n = remaining.Count;
        for (var i = 0; i < n; i++)
        {
            var a = outline[remaining[(i + n - 1) % n]];
            var b = outline[remaining[i]];
            var c = outline[remaining[(i + 1) % n]];
            if (Cross(b - a, c - b) <= minimumTurn)
            {
                continue;
            }

            var blocked = false;
            for (var j = 0; j < n && !blocked; j++)
            {
                var p = outline[remaining[j]];
                if (j == i || j == (i + n - 1) % n || j == (i + 1) % n || p == a || p == b || p == c)
                {
                    continue;
                }

                blocked = Inside(p, a, b, c);
            }

            if (!blocked)
            {
                return i;
            }
        }

        return -1;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static float SignedArea(List<Vector2> outline)
    {
        var area = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            area += Cross(outline[i], outline[(i + 1) % outline.Count]);
        }

        return area * 0.5f;
    }

    private static float Extent(List<Vector2> outline)
    {
        var min = outline[0];
        var max = outline[0];
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return MathF.Max(max.X - min.X, max.Y - min.Y);
    }

    private static float Tolerance(List<(Vector3 A, Vector3 B)> segments)
    {
        var min = segments[0].A;
        var max = min;
        foreach (var (a, b) in segments)
        {
            min = Vector3.Min(min, Vector3.Min(a, b));
            max = Vector3.Max(max, Vector3.Max(a, b));
        }

        var size = max - min;
        return MathF.Max(1e-4f * MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 1e-7f);
    }

    private static (int, int) Key(int a, int b) => a < b ? (a, b) : (b, a);

    /// <summary>Finds points already seen within the tolerance, in a grid of cells that size wide.</summary>
    private sealed class PointGrid(float tolerance)
    {
        private readonly Dictionary<(long, long, long), List<int>> cells = [];

        public int Id(Vector3 p, List<Vector3> points, List<List<int>> links)
        {
            var cell = Cell(p);
            for (var x = -1; x <= 1; x++)
            {
                for (var y = -1; y <= 1; y++)
                {
                    for (var z = -1; z <= 1; z++)
                    {
                        if (!cells.TryGetValue((cell.X + x, cell.Y + y, cell.Z + z), out var near))
                        {
                            continue;
                        }

                        foreach (var id in near)
                        {
                            if (Vector3.DistanceSquared(points[id], p) <= tolerance * tolerance)
                            {
                                return id;
                            }
                        }
                    }
                }
            }

            var added = points.Count;
            points.Add(p);
            links.Add([]);
            if (!cells.TryGetValue(cell, out var list))
            {
                list = [];
                cells[cell] = list;
            }

            list.Add(added);
            return added;
        }

        private (long X, long Y, long Z) Cell(Vector3 p) =>
            ((long)MathF.Floor(p.X / tolerance), (long)MathF.Floor(p.Y / tolerance), (long)MathF.Floor(p.Z / tolerance));
    }
}
