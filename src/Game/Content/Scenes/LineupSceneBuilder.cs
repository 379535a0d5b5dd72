using System.Numerics;
using Engine;

/// <summary>
/// A close look at every kind of figure the game builds, side by side in profile: the player running,
/// the customers in each of their looks, a worker carrying, a clerk seated and the manager at work.
/// The figures come from the same looks the game uses, so a change to the rig shows here first.
/// </summary>
public static class LineupSceneBuilder
{
    public const string SceneName = "Lineup";
    const float Spacing = 1.15f;

    public static void Register()
    {
        var items = ItemCatalog.LoadDefault();
        var customers = CustomerContent.Load(ProductionContent.DefaultFolder, items);
        SceneManager.Register(SceneName, _ => Build(customers));
    }

    static void Build(CustomerContent customers)
    {
        var figures = new List<(CharacterLook look, string clip)>
        {
            (PlayerSetup.Look, CharacterAnimations.Run),
        };
        string[] customerClips = [CharacterAnimations.HappyIdle, CharacterAnimations.HoldWalk, CharacterAnimations.HoldIdle, CharacterAnimations.Run, CharacterAnimations.SitIdle];
        for (int i = 0; i < customers.looks.Count; i++)
        {
            figures.Add((customers.looks[i].ToCharacterLook(), customerClips[i % customerClips.Length]));
        }
        figures.Add((WorkerParts.Look, CharacterAnimations.HoldWalk));
        figures.Add((WorkerParts.Look, CharacterAnimations.Working));
        figures.Add((ProcessTableBuilder.ClerkLook, CharacterAnimations.Typing));

        float length = (figures.Count - 1) * Spacing;
        AddCamera(length);
        var light = new GameObject("Directional Light").AddComponent<Light>();
        light.transform.rotation = QuaternionUtility.Euler(50f, -60f, 0f);
        var floor = new GameObject("Floor").AddComponent<MeshRenderer>();
        floor.mesh = PrimitiveMesh.Plane;
        floor.transform.localScale = new Vector3(1.6f, 1f, 2.2f);
        floor.color = Color.FromHex("#d9cfbf");

        for (int i = 0; i < figures.Count; i++)
        {
            var spot = new GameObject("Figure " + i);
            spot.transform.position = new Vector3(0f, 0f, i * Spacing - length * 0.5f);
            var rig = CharacterRigBuilder.Build(spot.transform, figures[i].look);
            // Each figure starts its loop at another moment, so the strides differ along the row.
            rig.animator!.Play(figures[i].clip, -1, i * 0.17f % 1f);
        }
    }

    static void AddCamera(float length)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.tag = "MainCamera";
        camera.fieldOfView = 40f;
        float distance = MathF.Max(4f, length * 1.05f);
        camera.transform.position = new Vector3(distance, 2.2f, 0f);
        camera.transform.LookAt(new Vector3(0f, 0.75f, 0f));
    }
}
