using System.Numerics;
using Engine;
using Engine.Raylib;

namespace App.Tests;

/// <summary>
/// Which mesh the renderer draws a round part with: coarser for parts a few pixels wide at the follow camera's
/// distance or a few texels wide in the sun's map, never for a close-up or a box; a member of a merged pile by its
/// size alone, as its group is baked.
/// </summary>
public class RoundDetailTests : IDisposable
{
    // The follow camera's field of view in a 720 pixel tall window: 1,255 pixels per metre at one metre.
    const float FieldOfView = 32f;
    const int ViewHeight = 720;

    public RoundDetailTests() => EngineLoop.ResetAll();

    public void Dispose() => EngineLoop.ResetAll();

    [Theory]
    [InlineData(PrimitiveMesh.Sphere, 0.13f, 28f, MeshDetail.Coarse)]    // a hand from the follow camera: 6 pixels
    [InlineData(PrimitiveMesh.Sphere, 0.38f, 28f, MeshDetail.Medium)]    // a head: 17 pixels
    [InlineData(PrimitiveMesh.Capsule, 0.2f, 28f, MeshDetail.Coarse)]    // a thigh: its cross-section counts, not its length
    [InlineData(PrimitiveMesh.Capsule, 0.5f, 28f, MeshDetail.Medium)]    // a torso: 22 pixels
    [InlineData(PrimitiveMesh.Capsule, 0.5f, 10f, MeshDetail.Fine)]      // a torso nearer: 63 pixels
    [InlineData(PrimitiveMesh.Cylinder, 0.12f, 28f, MeshDetail.Coarse)]  // a bottle
    [InlineData(PrimitiveMesh.Sphere, 0.13f, 3f, MeshDetail.Fine)]       // a hand in a close-up
    [InlineData(PrimitiveMesh.Box, 0.05f, 28f, MeshDetail.Fine)]         // boxes have one mesh
    [InlineData(PrimitiveMesh.Sphere, 0.13f, -2f, MeshDetail.Fine)]      // behind the eye
    public void OnScreen_NarrowRoundPartsTakeCoarserMeshes(PrimitiveMesh kind, float width, float depth, MeshDetail expected)
    {
        var (cam, part) = Scene(kind, width, new Vector3(0.5f, -1f, depth));
        var detail = RoundDetail.ForCamera(cam, ViewHeight);
        Assert.Equal(expected, detail.Of(part, part.transform.localToWorldMatrix));
    }

    [Theory]
    [InlineData(0.2f, 0.044f, MeshDetail.Coarse)]    // a thigh in a map of 4.4 cm texels: under 5 texels
    [InlineData(0.6f, 0.044f, MeshDetail.Medium)]    // a body: 14 texels
    [InlineData(0.2f, 0.01f, MeshDetail.Medium)]     // a tight map: 20 texels
    [InlineData(0.6f, 0.01f, MeshDetail.Fine)]       // a body in a tight map: 60 texels
    public void InTheSunsMap_NarrowRoundPartsTakeCoarserMeshes(float width, float texel, MeshDetail expected)
    {
        var (_, part) = Scene(PrimitiveMesh.Capsule, width, new Vector3(0f, 0f, 30f));
        Assert.Equal(expected, RoundDetail.ForMap(texel).Of(part, part.transform.localToWorldMatrix));
    }

    [Theory]
    [InlineData(0.12f, 3f, MeshDetail.Coarse)]    // a pen in a pile, seen close: the pile is baked once
    [InlineData(0.4f, 28f, MeshDetail.Medium)]    // a plant pot
    [InlineData(0.8f, 28f, MeshDetail.Fine)]      // a paper roll
    public void AMemberOfAMergedPile_TakesTheMeshItsGroupIsBakedWith_WhereverTheCameraIs(float width, float depth, MeshDetail expected)
    {
        var (cam, part) = Scene(PrimitiveMesh.Cylinder, width, new Vector3(0f, 0f, depth));
        var root = new GameObject("Pile").AddComponent<StaticBatchRoot>();
        root.settleFrames = 0;
        part.transform.SetParent(root.transform, true);
        StaticBatching.Refresh();
        Assert.Same(root, part.staticBatch);
        var model = part.transform.localToWorldMatrix;
        Assert.Equal(expected, RoundDetail.OfMember(part.mesh, model));
        Assert.Equal(expected, RoundDetail.ForCamera(cam, ViewHeight).Of(part, model));
        Assert.Equal(expected, RoundDetail.ForMap(0.01f).Of(part, model));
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
