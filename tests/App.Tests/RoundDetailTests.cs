using System.Numerics;
using Engine;
using Engine.Raylib;

namespace App.Tests;

/// <summary>
/// Which round parts the renderer draws with its coarse meshes: those a few pixels wide at the follow camera's
/// distance or a few texels wide in the sun's map, never a close-up, a box or a member of a merged pile.
/// </summary>
public class RoundDetailTests : IDisposable
{
    // The follow camera's field of view in a 720 pixel tall window: 1,255 pixels per metre at one metre.
    const float FieldOfView = 32f;
    const int ViewHeight = 720;

    public RoundDetailTests() => EngineLoop.ResetAll();

    public void Dispose() => EngineLoop.ResetAll();

    [Theory]
    [InlineData(PrimitiveMesh.Sphere, 0.13f, 28f, true)]    // a hand from the follow camera: 6 pixels
    [InlineData(PrimitiveMesh.Sphere, 0.38f, 28f, false)]   // a head: 17 pixels
    [InlineData(PrimitiveMesh.Capsule, 0.2f, 28f, true)]    // a thigh: its cross-section counts, not its length
    [InlineData(PrimitiveMesh.Capsule, 0.5f, 28f, false)]   // a torso
    [InlineData(PrimitiveMesh.Cylinder, 0.12f, 28f, true)]  // a bottle
    [InlineData(PrimitiveMesh.Sphere, 0.13f, 3f, false)]    // a hand in a close-up
    [InlineData(PrimitiveMesh.Box, 0.05f, 28f, false)]      // boxes have one mesh
    [InlineData(PrimitiveMesh.Sphere, 0.13f, -2f, false)]   // behind the eye
    public void OnScreen_NarrowRoundPartsAreCoarse(PrimitiveMesh kind, float width, float depth, bool coarse)
    {
        var (cam, part) = Scene(kind, width, new Vector3(0.5f, -1f, depth));
        var detail = RoundDetail.ForCamera(cam, ViewHeight);
        Assert.Equal(coarse, detail.IsCoarse(part, part.transform.localToWorldMatrix));
    }

    [Theory]
    [InlineData(0.2f, 0.044f, true)]    // a thigh in a map of 4.4 cm texels: under 5 texels
    [InlineData(0.6f, 0.044f, false)]   // a body: 14 texels
    [InlineData(0.2f, 0.01f, false)]    // a tight map: 20 texels
    public void InTheSunsMap_NarrowRoundPartsAreCoarse(float width, float texel, bool coarse)
    {
        var (_, part) = Scene(PrimitiveMesh.Capsule, width, new Vector3(0f, 0f, 30f));
        Assert.Equal(coarse, RoundDetail.ForMap(texel).IsCoarse(part, part.transform.localToWorldMatrix));
    }

    [Fact]
    public void AMemberOfAMergedPile_KeepsTheFineMesh_ItsMergedMeshIsBuiltFrom()
    {
        var (cam, part) = Scene(PrimitiveMesh.Cylinder, 0.12f, new Vector3(0f, 0f, 28f));
        var root = new GameObject("Pile").AddComponent<StaticBatchRoot>();
        root.settleFrames = 0;
        part.transform.SetParent(root.transform, true);
        StaticBatching.Refresh();
        Assert.Same(root, part.staticBatch);
        Assert.False(RoundDetail.ForCamera(cam, ViewHeight).IsCoarse(part, part.transform.localToWorldMatrix));
    }

    // A camera at the origin looking along +z, and a round part of the given width (its length twice that) at a point.
    static (Camera cam, MeshRenderer part) Scene(PrimitiveMesh kind, float width, Vector3 at)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.fieldOfView = FieldOfView;
        var part = new GameObject("Part").AddComponent<MeshRenderer>();
        part.mesh = kind;
        part.transform.position = at;
        part.transform.localScale = new Vector3(width, kind == PrimitiveMesh.Sphere ? width : width * 2f, width);
        return (cam, part);
    }
}
