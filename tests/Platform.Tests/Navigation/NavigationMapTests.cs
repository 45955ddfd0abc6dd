/*
 * Checks NavigationMap's walkability, nearest-point sampling, path finding and sliding on small
 * fields whose right answers can be worked out by hand. Each test builds its own map, so no state
 * passes between them. FieldWithBlock supplies the common field, Detours supplies obstacle layouts
 * with hand-computed shortest lengths, and AssertWalkable checks a finished path against the map
 * that made it.
 */
using System.Numerics;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

public class NavigationMapTests
{
    /// <summary>
    /// Lets a result sit slightly off an obstacle's face while staying far below the smallest cell
    /// size used here, 0.25.
    /// </summary>
    private const float Tolerance = 0.01f;

    // A 10 x 10 field with a 2 x 2 block in the middle.
    private static NavigationMap FieldWithBlock(float agentRadius = 0f)
    {
        var map = new NavigationMap(new Vector3(0, 0, 0), new Vector3(10, 0, 10), 0.5f, agentRadius);
        // The block's edges fall on multiples of the 0.5 cell, so it fills whole cells and its
        // faces lie exactly at 4 and 6 when the radius is 0.
        map.BlockRectangle(new Vector3(4, 0, 4), new Vector3(6, 0, 6));
        return map;
    }

    /// <summary>
    /// Distance is measured in three dimensions: from height 3 the surface is 3 away, so a limit of
    /// 2 fails and 3.5 succeeds. Beyond the corner, (12, 13) is about 3.61 from (10, 10), within 5.
    /// A negative limit finds nothing even on walkable ground. From the block's centre all four
    /// faces are 1 away, and the row with 1.01 pins the choice to the face at z = 4.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 2f, 1f, true, 2f, 2f)] // on the area: itself
    [InlineData(5f, 0f, 4.2f, 1f, true, 5f, 4f)] // inside the block: the nearest face
    [InlineData(4.3f, 0f, 5f, 1f, true, 4f, 5f)]
    [InlineData(5f, 0f, 5f, 0.5f, false, 0f, 0f)] // the block's centre is 1 away from every face
    [InlineData(5f, 0f, 5f, 1.01f, true, 5f, 4f)]
    [InlineData(-3f, 0f, 5f, 5f, true, 0f, 5f)] // outside the bounds: the edge
    [InlineData(-3f, 0f, 5f, 2.9f, false, 0f, 0f)]
    [InlineData(12f, 0f, 13f, 5f, true, 10f, 10f)] // beyond a corner of the bounds
    [InlineData(2f, 3f, 2f, 2f, false, 0f, 0f)] // too high above the surface
    [InlineData(2f, 3f, 2f, 3.5f, true, 2f, 2f)]
    [InlineData(2f, 0f, 2f, -1f, false, 0f, 0f)]
    public void SamplePosition_finds_the_nearest_walkable_point_within_the_distance(
        float x, float y, float z, float maxDistance, bool found, float expectedX, float expectedZ)
    {
        var map = FieldWithBlock();

        bool result = map.SamplePosition(new Vector3(x, y, z), maxDistance, out Vector3 nearest);

        Assert.Equal(found, result);
        // When nothing should be found, the expected coordinates in the row are only fillers and
        // the out value is left unchecked.
        if (!found)
            return;
        Assert.Equal(expectedX, nearest.X, Tolerance);
        // The height is compared without tolerance: the answer must lie on the surface even when
        // the query was above it.
        Assert.Equal(0f, nearest.Y);
        Assert.Equal(expectedZ, nearest.Z, Tolerance);
        Assert.True(map.IsWalkable(nearest));
    }

    /// <summary>
    /// With radius 0.5 the block's face moves from x = 4 to 3.5 and the left bound from 0 to 0.5,
    /// so each pair of points straddles one widened edge.
    /// </summary>
    [Theory]
    [InlineData(3.6f, 5f, false)] // within the radius of the block
    [InlineData(3.4f, 5f, true)]
    [InlineData(0.3f, 5f, false)] // within the radius of the bounds
    [InlineData(0.6f, 5f, true)]
    public void Obstacles_and_bounds_are_widened_by_the_agent_radius(float x, float z, bool walkable)
    {
        var map = FieldWithBlock(agentRadius: 0.5f);

        Assert.Equal(walkable, map.IsWalkable(new Vector3(x, 0, z)));
    }

    [Fact]
    public void Circle_blocks_cells_it_touches_and_leaves_the_rest()
    {
        var map = new NavigationMap(Vector3.Zero, new Vector3(10, 0, 10), 0.5f);
        map.BlockCircle(new Vector3(5, 0, 5), 2f);

        Assert.False(map.IsWalkable(new Vector3(5, 0, 5)));
        // The circle reaches x = 7, so the cell from 6.5 to 7 is touched and blocked, while 7.1
        // falls in the next cell. The cell holding (6.8, 6.8) has its nearest corner at (6.5,
        // 6.5), about 2.12 from the centre, so it stays free.
        Assert.False(map.IsWalkable(new Vector3(6.9f, 0, 5)));
        Assert.True(map.IsWalkable(new Vector3(7.1f, 0, 5)));
        // The corner of the circle's bounding square stays free.
        Assert.True(map.IsWalkable(new Vector3(6.8f, 0, 6.8f)));
    }

    [Theory]
    [MemberData(nameof(Detours))]
    public void Paths_go_around_obstacles_on_walkable_ground_and_stay_short(
        string name, Action<NavigationMap> build, Vector3 start, Vector3 end, int minCorners, int maxCorners, float shortest)
    {
        var map = new NavigationMap(Vector3.Zero, new Vector3(20, 0, 20), 0.25f);
        build(map);
        var path = new NavigationPath();

        Assert.True(map.CalculatePath(start, end, path), name);

        Assert.Equal(PathStatus.Complete, path.Status);
        // The count includes both ends: 2 is a straight line and 3 has one bend.
        Assert.InRange(path.Count, minCorners, maxCorners);
        Assert.Equal(start, path[0]);
        Assert.Equal(end, path[path.Count - 1]);
        AssertWalkable(map, path);
        // A length below the shortest would mean cutting through an obstacle; above it, 4% is
        // allowed for bends that are not ideal. The open field's 19.21 may thus grow to about
        // 19.98.
        Assert.InRange(path.Length, shortest - Tolerance, shortest * 1.04f);
    }

    /// <summary>
    /// Each row carries a delegate that blocks ground on a fresh map. The thin wall's shortest
    /// length treats the wall as having no thickness, giving 11.31; rounding both corners of its
    /// end takes about 11.47, still within the 4%.
    /// </summary>
    public static TheoryData<string, Action<NavigationMap>, Vector3, Vector3, int, int, float> Detours() => new()
    {
        {
            "open field: a straight line", _ => { }, new Vector3(2, 0, 3), new Vector3(17, 0, 15), 2, 2,
            Vector2.Distance(new Vector2(2, 3), new Vector2(17, 15))
        },
        {
            "clear of a block: a straight line",
            m => m.BlockRectangle(new Vector3(8, 0, 8), new Vector3(12, 0, 12)),
            new Vector3(2, 0, 2), new Vector3(18, 0, 5), 2, 2, Vector2.Distance(new Vector2(2, 2), new Vector2(18, 5))
        },
        {
            // Around the free end of a wall: the two corners of the wall's end.
            "wall from the edge",
            m => m.BlockRectangle(new Vector3(9, 0, 0), new Vector3(11, 0, 15)),
            new Vector3(5, 0, 5), new Vector3(15, 0, 5), 3, 4,
            Vector2.Distance(new Vector2(5, 5), new Vector2(9, 15)) + 2f + Vector2.Distance(new Vector2(11, 15), new Vector2(15, 5))
        },
        {
            // A thin wall in the way: one corner at its end.
            "thin wall across",
            m => m.BlockRectangle(new Vector3(9.75f, 0, 4), new Vector3(10.25f, 0, 16)),
            new Vector3(6, 0, 12), new Vector3(14, 0, 12), 3, 4,
            Vector2.Distance(new Vector2(6, 12), new Vector2(10, 16)) * 2f
        },
        {
            // Into a cup open at the top: out over the rim and down again.
            "cup",
            m =>
            {
                // The cup's floor lies between the start and the destination and its walls rise to
                // z = 14. The start is on the centre line, so going left or right is equally
                // short, about 20.49.
                m.BlockRectangle(new Vector3(6, 0, 6), new Vector3(14, 0, 7));
                m.BlockRectangle(new Vector3(6, 0, 6), new Vector3(7, 0, 14));
                m.BlockRectangle(new Vector3(13, 0, 6), new Vector3(14, 0, 14));
            },
            new Vector3(10, 0, 2), new Vector3(10, 0, 9), 4, 6,
            Vector2.Distance(new Vector2(10, 2), new Vector2(6, 6)) + 8f + Vector2.Distance(new Vector2(6, 14), new Vector2(7, 14))
                + Vector2.Distance(new Vector2(7, 14), new Vector2(10, 9))
        },
    };

    [Fact]
    public void Path_around_a_circle_keeps_its_corners_off_the_circle()
    {
        var map = new NavigationMap(Vector3.Zero, new Vector3(20, 0, 20), 0.25f);
        map.BlockCircle(new Vector3(10, 0, 10), 3f);
        var path = new NavigationPath();

        Assert.True(map.CalculatePath(new Vector3(4, 0, 10), new Vector3(16, 0, 10), path));

        Assert.True(path.Count >= 3);
        for (int i = 0; i < path.Count; i++)
            Assert.True(Vector2.Distance(new Vector2(path[i].X, path[i].Z), new Vector2(10, 10)) >= 3f);
        AssertWalkable(map, path);
        // Two tangents of 5.196 and a 60 degree arc of 3.142: 13.53; the polygon around the circle is a little longer.
        Assert.InRange(path.Length, 13.53f, 13.53f * 1.04f);
    }

    [Fact]
    public void Destination_inside_an_obstacle_is_replaced_by_the_nearest_walkable_point()
    {
        var map = FieldWithBlock();
        var path = new NavigationPath();

        // The destination is 0.4 inside the block's left face, so (4, 5) replaces it. The status
        // must still be Complete, and the way there is straight.
        Assert.True(map.CalculatePath(new Vector3(1, 0, 5), new Vector3(4.4f, 0, 5), path));

        Assert.Equal(PathStatus.Complete, path.Status);
        Assert.Equal(2, path.Count);
        Assert.Equal(4f, path[1].X, Tolerance);
        Assert.Equal(5f, path[1].Z, Tolerance);
    }

    [Fact]
    public void Unreachable_destination_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var map = new NavigationMap(Vector3.Zero, new Vector3(20, 0, 20), 0.5f);
        // A closed box around (14, 15); its outside is nearest to the destination on the left.
        map.BlockRectangle(new Vector3(12, 0, 12), new Vector3(18, 0, 13));
        map.BlockRectangle(new Vector3(12, 0, 17), new Vector3(18, 0, 18));
        map.BlockRectangle(new Vector3(12, 0, 12), new Vector3(13, 0, 18));
        map.BlockRectangle(new Vector3(17, 0, 12), new Vector3(18, 0, 18));
        var path = new NavigationPath();

        // The destination is itself walkable, so it is not replaced, but the box seals it in.
        // CalculatePath still returns true for such a partial path. The left outer face is 2 away,
        // the others 3 or 4, hence the expected end near (12, 15).
        Assert.True(map.CalculatePath(new Vector3(2, 0, 15), new Vector3(14, 0, 15), path));

        Assert.Equal(PathStatus.Partial, path.Status);
        Vector3 last = path[path.Count - 1];
        Assert.Equal(12f, last.X, 0.3f);
        Assert.Equal(15f, last.Z, 0.3f);
        AssertWalkable(map, path);
    }

    [Fact]
    public void Start_off_the_walkable_area_gives_no_path()
    {
        var map = FieldWithBlock();
        var path = new NavigationPath();
        // This first call fills the path, so the checks below prove that a failed call empties it
        // and resets its status.
        map.CalculatePath(new Vector3(1, 0, 1), new Vector3(9, 0, 9), path);

        Assert.False(map.CalculatePath(new Vector3(5, 0, 5), new Vector3(9, 0, 9), path));

        Assert.Empty(path);
        Assert.Equal(PathStatus.None, path.Status);
    }

    /// <summary>
    /// In the oblique row the point meets the face x = 4 at z = 5.5 and keeps only the z part of
    /// what remains, ending at z = 6.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 2f, 0f, 3f, 5f)] // free: the whole offset
    [InlineData(2f, 5f, 4f, 0f, 4f, 5f)] // straight into the block: stops at its face
    [InlineData(2f, 5f, 4f, 1f, 4f, 6f)] // obliquely into it: slides along the face
    [InlineData(8f, 8f, 5f, 5f, 10f, 10f)] // into a corner of the bounds
    [InlineData(1f, 1f, -5f, 2f, 0f, 3f)] // into the edge: slides along it
    public void Slide_keeps_a_point_on_the_walkable_area(
        float x, float z, float dx, float dz, float expectedX, float expectedZ)
    {
        var map = FieldWithBlock();

        Vector3 moved = map.Slide(new Vector3(x, 0, z), new Vector3(dx, 0, dz));

        Assert.Equal(expectedX, moved.X, Tolerance);
        Assert.Equal(expectedZ, moved.Z, Tolerance);
        Assert.True(map.IsWalkable(moved));
    }

    internal static void AssertWalkable(NavigationMap map, NavigationPath path)
    {
        for (int i = 0; i < path.Count; i++)
            Assert.True(map.IsWalkable(path[i]), $"corner {i} {path[i]} is not walkable");
        // Walkable corners alone are not enough, since the line between two of them could still
        // cross an obstacle.
        for (int i = 1; i < path.Count; i++)
            Assert.True(map.IsClear(path[i - 1], path[i]), $"segment {i - 1}-{i} crosses blocked ground");
    }
}
