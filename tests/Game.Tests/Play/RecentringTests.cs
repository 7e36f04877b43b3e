using System.Numerics;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Play;

/// <summary>Which pieces the framing considers and moves, and where the storage pillar ends, in the real scene.</summary>
public sealed class RecentringTests
{
    private static GameLevelManager Level => GameLevelManager.Instance;

    [Fact]
    public void Ties_go_to_the_earlier_object_and_the_near_corner_takes_the_near_row_height()
    {
        var objects = new List<(Vector3, IEnumerable<Ring>)>
        {
            (new Vector3(0, 0, 5), Array.Empty<Ring>()), (new Vector3(-2, 0, 5), Array.Empty<Ring>()),
            (new Vector3(-2, 0.5f, 1), Array.Empty<Ring>()), (new Vector3(3, 0.7f, 1), Array.Empty<Ring>()),
            (new Vector3(3, 0, 5), Array.Empty<Ring>()),
        };
        var (ul, lr, near) = GameLevelManager.TestPoints(objects);
        // No ring at the far row: the top is the far pillars' base height.
        Assert.Equal(new Vector3(-2, 0, 5), ul);
        Assert.Equal(new Vector3(3, 0.5f, 1), lr);
        Assert.Equal(2, near);
    }

    private static Pillar Pillar(EPillarType type, float x, float z, string name) => BoardKitStage.NewPillar(type, new Vector3(x, 0, z), 0, name);

    [Theory]
    // The storage pillar always keeps its distance from the board; it counts for the middle of a deep board (or
    // while the framing means to show it), and at exactly 22.5 the board is not deep.
    [InlineData(22.5f, false)]
    [InlineData(23f, true)]
    public void The_storage_pillar_keeps_its_distance_and_counts_for_the_middle_of_a_deep_board(float levelH, bool carried)
    {
        using var stage = new PlayStage();
        stage.Run(() =>
        {
            Level._currentLevel = 20;
            Level.CamereSet(ConstantHelper.GetCamPosition(), ConstantHelper.GetCamRotation(), 55f);
            Level._pillarComList.Add(Pillar(EPillarType.e_common, -1.5f, 10, "far"));
            Level._pillarComList.Add(Pillar(EPillarType.e_common, 1.5f, 4, "near"));
            var storage = Pillar(EPillarType.e_storage, 0, -30, "Storage");
            Level._pillarStorage = storage;
            Level._levelH = levelH;
            float middle = carried ? (10 + -30) / 2f : (10 + 4) / 2f;
            Level.ReadjustPillarsPosInCenter();
            float a = CAP.Instance!.GetCenterPointPosIn3DWorld().Z;
            float dz = a - middle;
            // The board's middle after the move: the pile of a board-and-pile level is dropped on it.
            Assert.Equal(a, Level._centerZ, 3);
            Assert.Equal(10 + dz, Level._pillarComList[0].Transform.Position.Z, 3);
            Assert.Equal(-30 + dz, storage.Transform.Position.Z, 3);
            Assert.Equal(0f, storage.Transform.Position.X);
        });
    }

    [Fact]
    public void The_fixed_level_is_never_recentred()
    {
        using var stage = new PlayStage();
        stage.Run(() =>
        {
            Level._currentLevel = ConstantHelper.TsLevelId;
            Level._pillarComList.Add(Pillar(EPillarType.e_common, 0, 10, "P"));
            Level.ReadjustPillarsPosInCenter();
            Assert.Equal(10f, Level._pillarComList[0].Transform.Position.Z);
        });
    }

    private static ZmCube Cube(float x, float z, int index)
    {
        var cube = new SceneObject("cube").AddComponent<ZmCube>();
        cube.Init("cube" + index, new Vector3(x, 0, z), 0, index, false);
        Level._zMCubeList.Add(cube);
        return cube;
    }

    [Theory]
    // No heap pillars, a shallow level whose start view cannot hold the storage pillar: it stands 6 in front of the
    // nearest cube.
    [InlineData(20f, false, -200f)]
    // The storage pillar itself the nearest object (always considered above 20.5): it keeps its place among the stacks.
    [InlineData(21f, true, -20f)]
    public void The_cube_fit_places_the_storage_pillar_in_front_of_the_nearest_cube(float levelH, bool storageNearest, float storageZ)
    {
        using var stage = new PlayStage();
        stage.Run(() =>
        {
            Level._currentLevel = 20;
            Level.CamereSet(ConstantHelper.GetCamPositionZM(), ConstantHelper.GetCamRotationZM(), 55f);
            Cube(-10, 12, 0);
            var near = Cube(10, -4, 1);
            var storage = Pillar(EPillarType.e_storage, 0, storageZ, "Storage");
            Level._pillarStorage = storage;
            Level._levelH = levelH;
            Level.ReadjustCubePillarsPosInCenter();
            float gap = near.Transform.Position.Z - storage.Transform.Position.Z;
            // Considered, it moves with the stacks; not considered, it stays where it was made.
            if (storageNearest) Assert.Equal(16f, gap, 3);
            else Assert.Equal(storageZ, storage.Transform.Position.Z);
            Level.CustomCameraAdjustPerspectiveZM(Camera.Main!);
            gap = near.Transform.Position.Z - storage.Transform.Position.Z;
            Assert.Equal(storageNearest ? 16f : ConstantHelper.DepositDynamicPosNoHeap - 1f, gap, 3);
        });
    }
}
