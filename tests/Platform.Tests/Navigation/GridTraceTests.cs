using System.Numerics;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

/// <summary>
/// Segments over open ground are settled from counts of blocked cells instead of a cell-by-cell walk; on seeded
/// fields of obstacles every answer (clear or not, where it stops and on which face) must be the walk's.
/// </summary>
public sealed class GridTraceTests
{
    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.3f)]
    public void Traces_agree_with_walking_every_cell(int seed, float cellSize)
    {
        var random = new Random(seed);
        var map = new NavigationMap(Vector3.Zero, new Vector3(30, 0, 30), cellSize, agentRadius: 0.3f);
        for (int i = 0; i < 6; i++)
        {
            map.BlockCircle(new Vector3(Next(random, 2, 28), 0, Next(random, 2, 28)), Next(random, 0.2f, 2f));
            var corner = new Vector3(Next(random, 2, 26), 0, Next(random, 2, 26));
            map.BlockRectangle(corner, corner + new Vector3(Next(random, 0.1f, 3), 0, Next(random, 0.1f, 3)));
        }
        var grid = map.Grid;

        int clear = 0;
        for (int query = 0; query < 3000; query++)
        {
            // Mostly inside the map, some reaching past its edge; short, long, axis-aligned and slanted, and
            // diagonals through (or a hair beside) cell corners, where the walk looks at the cells around the corner.
            var from = new Vector2(Next(random, -1, 31), Next(random, -1, 31));
            var to = (query % 5) switch
            {
                0 => from + new Vector2(Next(random, -2, 2), 0),
                1 => from + new Vector2(Next(random, -1.5f, 1.5f), Next(random, -1.5f, 1.5f)),
                2 => new Vector2(Next(random, -1, 31), Next(random, -1, 31)),
                _ => default,
            };
            if (query % 5 >= 3)
            {
                int steps = random.Next(1, 40);
                float nudge = query % 5 == 4 ? (random.Next(2) * 2 - 1) * 2e-5f * cellSize : 0f;
                from = new Vector2(random.Next(0, (int)(30 / cellSize)) * cellSize, random.Next(0, (int)(30 / cellSize)) * cellSize + nudge);
                to = from + new Vector2(random.Next(2) * 2 - 1, random.Next(2) * 2 - 1) * (steps * cellSize);
            }

            bool traced = GridTrace.Trace(grid, from.X, from.Y, to.X, to.Y, out float hitT, out var face);
            double ux = grid.ToGridX(from.X), uz = grid.ToGridZ(from.Y);
            bool walked = GridTrace.Walk(grid, ux, uz, grid.ToGridX(to.X) - ux, grid.ToGridZ(to.Y) - uz, out float walkedT, out var walkedFace);

            Assert.True(walked == traced && walkedT == hitT && walkedFace == face,
                $"query {query}: {from} to {to}: walk {walked} {walkedT} {walkedFace}, trace {traced} {hitT} {face}");
            if (traced)
                clear++;
        }
        Assert.InRange(clear, 300, 2700); // both answers occur often
    }

    // Sight lines whose ends creep a little each call (a walker and the target it chases), many of them kept out of
    // sight by the same obstacle call after call: answering from the remembered blocked cell must give the walk's
    // answer every time.
    [Theory]
    [InlineData(4, 0.25f)]
    [InlineData(5, 0.5f)]
    public void Sight_lines_answered_from_the_cell_that_blocked_them_last_agree_with_the_walk(int seed, float cellSize)
    {
        var random = new Random(seed);
        var map = new NavigationMap(Vector3.Zero, new Vector3(30, 0, 30), cellSize, agentRadius: 0.3f);
        for (int i = 0; i < 8; i++)
            map.BlockCircle(new Vector3(Next(random, 3, 27), 0, Next(random, 3, 27)), Next(random, 0.3f, 2.5f));
        map.BlockRectangle(new Vector3(14, 0, 2), new Vector3(15, 0, 20));
        var grid = map.Grid;

        int blocked = 0;
        for (int walker = 0; walker < 60; walker++)
        {
            var from = new Vector2(Next(random, 1, 29), Next(random, 1, 29));
            var to = new Vector2(Next(random, 1, 29), Next(random, 1, 29));
            int remembered = -1;
            for (int call = 0; call < 100; call++)
            {
                // Mostly a few centimetres a call; now and then a jump, or a step exactly onto a cell line.
                from += new Vector2(Next(random, -0.06f, 0.06f), Next(random, -0.06f, 0.06f));
                to += call % 25 == 0 ? new Vector2(Next(random, -3, 3), Next(random, -3, 3)) : new Vector2(Next(random, -0.1f, 0.1f), 0);
                if (call % 7 == 0)
                    from.X = MathF.Round(from.X / cellSize) * cellSize;
                bool answered = GridTrace.IsClear(grid, from.X, from.Y, to.X, to.Y, ref remembered);
                double ux = grid.ToGridX(from.X), uz = grid.ToGridZ(from.Y);
                bool walked = GridTrace.Walk(grid, ux, uz, grid.ToGridX(to.X) - ux, grid.ToGridZ(to.Y) - uz, out _, out _);
                Assert.True(walked == answered, $"walker {walker}, call {call}: {from} to {to}: walk {walked}, answer {answered}");
                if (!walked)
                    blocked++;
            }
        }
        Assert.InRange(blocked, 600, 5400);
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
