using System.Numerics;
using DoziZarevo.Game;
using Xunit;

namespace Game.Tests.Play;

/// <summary>The framing's arithmetic, against a pure pinhole model of the board camera: no window, no engine.</summary>
public sealed class FramingLoopTests
{
    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 2340, 1664f / 1366f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(768, 1366, 1f)]
    public void Tall_screens_widen_the_view_by_their_height_at_the_reference_width(int width, int height, float factor) =>
        Assert.Equal(factor, GameLevelManager.PerspectiveFactor(width, height), 5);

    [Theory]
    // Fits down to 40: the loop stops at the first step that no longer fits.
    [InlineData(55f, 40f, 39.8f, 76)]
    // Started at or just above MinFOV + 0.2: never narrowed.
    [InlineData(15.7f, 0f, 15.7f, 0)]
    [InlineData(15.6f, 0f, 15.6f, 0)]
    // Fits everywhere: ends at the last step above MinFOV.
    [InlineData(20f, 0f, 15.6f, 22)]
    // Does not fit at the start: the start view stays.
    [InlineData(55f, 60f, 55f, 0)]
    public void The_loop_narrows_in_steps_while_the_board_fits(float start, float fitsDownTo, float end, int recentrings)
    {
        int count = 0;
        float fov = GameLevelManager.NarrowToFit(start, Vector3.Zero, Vector3.Zero,
            (f, _, _) => f >= fitsDownTo - 1e-3f, _ => { count++; return 0f; });
        Assert.Equal(end, fov, 3);
        Assert.Equal(recentrings, count);
    }

    [Fact]
    public void Recentring_moves_the_test_points_with_the_board()
    {
        var seen = new List<(Vector3, Vector3)>();
        GameLevelManager.NarrowToFit(30f, new Vector3(-4, 2, 9), new Vector3(4, 0, 0), (f, a, b) =>
        {
            seen.Add((a, b));
            return seen.Count < 4;
        }, _ => 1.5f);
        Assert.Equal(new[] { 9f, 10.5f, 12f, 13.5f }, seen.Select(s => s.Item1.Z));
        Assert.Equal(new[] { 0f, 1.5f, 3f, 4.5f }, seen.Select(s => s.Item2.Z));
    }

    /// <summary>A board camera looking down the +z axis at a pitch, with anchors in normalised screen units.</summary>
    private sealed record Model(Vector3 Eye, float Pitch, float Aspect, Vector2 Upper, Vector2 Lower)
    {
        private Vector3 Forward => new(0, -MathF.Sin(Pitch), MathF.Cos(Pitch));

        private Vector3 Up => new(0, MathF.Cos(Pitch), MathF.Sin(Pitch));

        public Vector2 Project(Vector3 p, float fov)
        {
            var v = p - Eye;
            float t = MathF.Tan(fov * MathF.PI / 360f), depth = Vector3.Dot(v, Forward);
            return new Vector2(v.X / (depth * t * Aspect), Vector3.Dot(v, Up) / (depth * t));
        }

        public bool Fits(Vector3 ul, Vector3 lr, float fov)
        {
            var a = Project(ul, fov);
            var b = Project(lr, fov);
            return Upper.X < a.X && b.X < Lower.X && Lower.Y < b.Y && a.Y < Upper.Y;
        }

        /// <summary>The z where the ray through the anchors' middle meets the ground y = 0.</summary>
        public float GroundZUnderMiddle(float fov)
        {
            var m = (Upper + Lower) * 0.5f;
            float t = MathF.Tan(fov * MathF.PI / 360f);
            var dir = Forward + Up * (m.Y * t) + Vector3.UnitX * (m.X * t * Aspect);
            return Eye.Z + dir.Z * (-Eye.Y / dir.Y);
        }
    }

    /// <summary>A 7-wide board of pillar bases, centred under the anchors at the start view as the builder leaves it.</summary>
    private static List<Vector3> Board(int rows, Model model, float fov, int columns = 4)
    {
        var board = Board(rows, columns);
        Recentre(model, board, fov);
        return board;
    }

    private static List<Vector3> Board(int rows, int columns)
    {
        var board = new List<Vector3>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                board.Add(new Vector3(-0.75f * (columns - 1) + 1.5f * c, 0, 9.36f - 1.3f * r));
        return board;
    }

    private static (Vector3 Ul, Vector3 Lr) Corners(List<Vector3> board)
    {
        float far = board.Max(p => p.Z), near = board.Min(p => p.Z);
        return (new Vector3(board.Min(p => p.X), 2f, far), new Vector3(board.Max(p => p.X), 0, near));
    }

    private static float Recentre(Model model, List<Vector3> board, float fov)
    {
        float a = model.GroundZUnderMiddle(fov);
        float middle = board.Min(p => p.Z) + (board.Max(p => p.Z) - board.Min(p => p.Z)) * 0.5f;
        float dz = a - middle;
        for (int i = 0; i < board.Count; i++) board[i] += new Vector3(0, 0, dz);
        return dz;
    }

    /// <summary>The loop as it must behave: the corners read afresh from the moved board before every test.</summary>
    private static float Reference(Model model, List<Vector3> board, float fov, bool stale = false)
    {
        var (ul0, lr0) = Corners(board);
        while (true)
        {
            var (ul, lr) = stale ? (ul0, lr0) : Corners(board);
            if (!model.Fits(ul, lr, fov)) return fov;
            float f = fov - GameLevelManager.FovStep;
            if (f <= DoziZarevo.Game.ConstantHelper.MinFOV) return fov;
            Recentre(model, board, fov);
            fov = f;
        }
    }

    public static TheoryData<float, int, int, float, float> Boards => new()
    {
        // Anchors well off the screen's middle, so the ground point under their middle moves as the view narrows.
        { 55f, 4, 4, 0.55f, -0.35f },
        { 55f, 8, 3, 0.75f, -0.5f },
        { 40f, 6, 4, 0.7f, -0.45f },
        { 55f, 2, 5, 0.5f, -0.4f },
        { 55f, 7, 5, 0.75f, -0.6f },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_loop_stops_at_the_first_view_where_the_moved_board_leaves_the_anchors(float start, int rows, int columns, float top, float bottom)
    {
        var model = new Model(new Vector3(0, 16, -7), MathF.PI / 3, 540f / 960f, new Vector2(-0.88f, top), new Vector2(0.88f, bottom));
        var expectedBoard = Board(rows, model, start, columns);
        float expected = Reference(model, expectedBoard, start);

        var board = Board(rows, model, start, columns);
        var (ul, lr) = Corners(board);
        float fov = GameLevelManager.NarrowToFit(start, ul, lr, (f, a, b) => model.Fits(a, b, f), f => Recentre(model, board, f));

        Assert.Equal(expected, fov, 3);
        Assert.True(expected < start, "the fixture must narrow");
        Assert.Equal(expectedBoard.Select(p => p.Z), board.Select(p => p.Z));
        // The last view no longer fits the board where it now stands; the step before still did.
        var (ulNow, lrNow) = Corners(board);
        Assert.False(model.Fits(ulNow, lrNow, fov) && fov - GameLevelManager.FovStep > DoziZarevo.Game.ConstantHelper.MinFOV);
    }

    [Fact]
    public void Stale_test_points_would_stop_at_another_view()
    {
        // The fixture is sharp enough to tell the sound loop from one that tests where the board used to be.
        var model = new Model(new Vector3(0, 16, -7), MathF.PI / 3, 540f / 960f, new Vector2(-0.88f, 0.55f), new Vector2(0.88f, -0.35f));
        Assert.NotEqual(Reference(model, Board(4, model, 55f), 55f), Reference(model, Board(4, model, 55f), 55f, stale: true), 1);
    }

    [Theory]
    // Too deep for the start view: widened step by step, re-centred at each view.
    [InlineData(40f, 14, 0.55f, -0.35f)]
    [InlineData(52f, 16, 0.75f, -0.5f)]
    public void Widening_ends_at_the_first_wider_view_that_holds_the_moved_board(float start, int rows, float top, float bottom)
    {
        var model = new Model(new Vector3(0, 16, -7), MathF.PI / 3, 540f / 960f, new Vector2(-0.88f, top), new Vector2(0.88f, bottom));
        var board = Board(rows, model, start);
        var (ul, lr) = Corners(board);
        Assert.False(model.Fits(ul, lr, start), "the fixture must not fit at the start");

        var (fov, fits) = GameLevelManager.WidenToFit(start, ul, lr, (f, a, b) => model.Fits(a, b, f), f => Recentre(model, board, f));

        Assert.True(fits);
        Assert.True(fov > start);
        var (ulNow, lrNow) = Corners(board);
        Assert.True(model.Fits(ulNow, lrNow, fov));
        // One step narrower, centred there, the board does not fit: the widening went no further than it had to.
        float narrower = fov - GameLevelManager.FovStep;
        var (ulBefore, lrBefore) = Corners(Board(rows, model, narrower));
        Assert.False(model.Fits(ulBefore, lrBefore, narrower));
    }

    [Fact]
    public void Widening_gives_up_at_the_widest_view()
    {
        int recentrings = 0;
        var (fov, fits) = GameLevelManager.WidenToFit(80f, Vector3.Zero, Vector3.Zero, (_, _, _) => false, _ => { recentrings++; return 0f; });
        Assert.False(fits);
        Assert.InRange(fov, GameLevelManager.MaxFov - GameLevelManager.FovStep, GameLevelManager.MaxFov);
        Assert.Equal(50, recentrings);
    }
}
