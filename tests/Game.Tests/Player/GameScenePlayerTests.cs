using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Player;

/// <summary>The player as the game scene builds it: walls hold, the camera follows, the bot's finger steers.</summary>
public class GameScenePlayerTests : CoreFixture
{
    readonly ScriptedDrag finger = new();

    /// <summary>Half the room's width and depth, as the floor gives them.</summary>
    static Vector2 Room => GameScenes.Assets.Floor.roomSize * 0.5f;

    PlayerSetup.Result LoadGame()
    {
        GameScenes.RegisterAll();
        EngineLoop.InputSource = finger;
        SceneManager.LoadScene(GameScenes.Game);
        Frames(3);
        return PlayerSetup.Current!;
    }

    [Theory]
    [InlineData(0f, -1f)]   // the south wall, west of the street door
    [InlineData(1f, 0f)]    // the east wall
    [InlineData(0f, 1f)]    // the north wall
    public void RunningAtAWall_NeverLeavesTheRoom(float x, float z)
    {
        var setup = LoadGame();
        var player = setup.player;
        // Start in the open middle, clear of the machines, so the run ends at the wall.
        player.Body!.position = new Vector3(1f, 0f, -4f);
        var direction = new Vector3(x, 0f, z);

        finger.HoldWorld(direction);
        for (int i = 0; i < 60 * 8; i++)
        {
            Frames(1);
            var p = player.transform.position;
            Assert.InRange(p.X, -Room.X, Room.X);
            Assert.InRange(p.Z, -Room.Y, Room.Y);
        }

        // It got to the wall and the camera came along.
        float reached = Vector3.Dot(player.transform.position, direction);
        float wall = x != 0f ? Room.X : Room.Y;
        Assert.True(reached > wall - 1f, $"stopped at {reached}");
        var offset = setup.camera.transform.position - player.transform.position;
        Assert.True(Vector3.Distance(offset, setup.camera.viewInfo.positionOffset) < 0.5f, $"camera offset {offset}");
    }

    [Fact]
    public void ThroughTheStreetDoor_ThePlayerStopsAtTheKerb()
    {
        var setup = LoadGame();
        var player = setup.player;
        var street = GameScenes.Assets.Floor["StreetDoor"];
        var door = street.position + new Vector3(0f, 0f, 1f);
        for (int i = 0; i < 60 * 10 && Vector3.Distance(player.transform.position.WithY(0f), door) > 0.3f; i++)
        {
            finger.HoldWorld(door - player.transform.position.WithY(0f));
            Frames(1);
        }
        finger.HoldWorld(-Vector3.UnitZ);
        Frames(60 * 3);

        var p = player.transform.position;
        float outside = street.fields.Object("outside").Number("depth", 0f, 100f);
        Assert.InRange(p.Z, -Room.Y - outside, -Room.Y);
        Assert.InRange(p.Y, -0.1f, 0.1f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.7f, -0.7f)]
    public void ARingOfWaitingCustomers_NeverWallsThePlayerIn_AndTheyLeanAsideAndBack(float x, float z)
    {
        var setup = LoadGame();
        var player = setup.player;
        var start = new Vector3(1f, 0f, -4f);
        player.Body!.position = start;
        var spawner = GameObject.Find("CustomerSpawner")!.GetComponent<CustomerSpawner>()!;
        spawner.enabled = false;
        // Customers as the game builds them, standing shoulder to shoulder round the player and going nowhere.
        var looks = new List<Transform>();
        for (int i = 0; i < 10; i++)
        {
            float angle = i * MathF.Tau / 10f;
            var customer = Customer.Create(spawner.customerTemplate!, spawner.transform, start + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.7f);
            foreach (var behaviour in customer.gameObject.GetComponents<Behaviour>())
            {
                behaviour.enabled = behaviour is CustomerGiveWay;
            }
            looks.Add(customer.graphicParent!);
        }
        Frames(2);

        var direction = Vector3.Normalize(new Vector3(x, 0f, z));
        finger.HoldWorld(direction);
        float leaned = 0f;
        for (int i = 0; i < 60 * 2; i++)
        {
            Frames(1);
            foreach (var look in looks)
            {
                leaned = MathF.Max(leaned, look.localPosition.Length());
            }
        }

        float walked = Vector3.Dot(player.transform.position - start, direction);
        Assert.True(walked > 1.5f, $"walked {walked:F2} m out of the ring");
        Assert.InRange(leaned, 0.05f, 0.3f);
        finger.Release();
        Frames(60);
        Assert.All(looks, look => Assert.True(look.localPosition.Length() < 1e-3f, $"still leaning {look.localPosition}"));
    }
}
