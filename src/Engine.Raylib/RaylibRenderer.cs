using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RShader = Raylib_cs.Shader;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the scene each frame from the render model: first a share of the sun's shadow map from the casters the
/// sun's fitted view holds, then lit meshes (the primitives that are not merged drawn instanced, one call per kind), the
/// floor's contact shadows (baked rims under static objects, discs under moving ones), lines, billboards
/// and particles in 3D, then world labels and the UI canvases in 2D. Our world is left-handed (looking along +z, +x is on the right); raylib's is
/// right-handed, so the view flips z into OpenGL's camera space and the cull face is flipped with it.
/// </summary>
internal sealed unsafe class RaylibRenderer : IEngineSystem, IDisposable
{
    readonly MeshLibrary meshes;
    readonly RShader lit;
    readonly bool litOwned;
    readonly LitUniforms litUniforms;
    readonly int locMatNormal;
    readonly int locMatModel;
    // Surfaces with a pattern are lit by a variant that reads it; the plain lit shader reads no texture.
    readonly RShader litSurface;
    readonly bool litSurfaceOwned;
    readonly LitUniforms litSurfaceUniforms;
    Material material;
    readonly Texture2D shadowTexture;
    readonly Texture2D circleTexture;
    readonly Texture2D ringTexture;
    readonly Plane[] frustum = new Plane[6];
    readonly Plane[] sunFrustum = new Plane[6];
    readonly SunShadowMap sunShadow;
    readonly ContactShadows contactShadows = new();
    FrameLight frameLight;
    // The front map's view and the lit shaders' parameters for it (none while X is 0).
    Matrix4x4 mapViewProjection;
    Vector3 mapParams;
    // The back map's cycle: the fit taken at its start and the frame of it drawn next.
    SunShadowView cycleFit;
    int cycleFrame;
    bool wholeSunMapNext;
    bool spreadSunMap = true;
    readonly SunMapSlices<uint> mergedSlices = new();
    readonly SunMapSlices<MeshRenderer> moverSlices = new(ReferenceEqualityComparer.Instance);
    // Moving casters the last map held: the share each frame of the next cycle's spread is counted against.
    int moversLastCycle;
    readonly List<Mesh> sunMerged = new(64);
    // Non-box meshes of this frame when instancing is unavailable, drawn after the box batch.
    readonly SlotList<MeshRenderer> separateMeshes = new(64);
    // Meshes with a surface pattern, drawn on their own with its texture.
    readonly SlotList<MeshRenderer> surfacedMeshes = new(16);
    readonly SurfaceTextures surfaces;
    Material surfaceMaterial;
    readonly Texture2D whiteTexture;
    readonly UiDrawer ui;
    readonly StaticBatchMeshes staticBatches;
    readonly InstancedPrimitives instanced;
    Material mergedMaterial;

    public int Order => 1000;

    /// <summary>
    /// Separate mesh draw calls of the last frame: merged groups and instanced calls count one each;
    /// boxes drawn on their own go through raylib's batch and are not counted.
    /// </summary>
    public int MeshDrawCalls { get; private set; }

    /// <summary>When off, every renderer is drawn on its own, as if no group were marked (for comparisons).</summary>
    public bool MergeStaticBatches { get; set; } = true;

    /// <summary>When off, surface patterns are left out and surfaces draw in their flat colour (for comparisons).</summary>
    public bool DrawSurfaces { get; set; } = true;

    /// <summary>
    /// When off, the sun's map is drawn whole once a redraw cycle and read through its view in between, so one
    /// frame in a cycle pays the whole pass (for comparisons). A change starts afresh with a whole map.
    /// </summary>
    internal bool SpreadSunMap
    {
        get => spreadSunMap;
        set
        {
            spreadSunMap = value;
            wholeSunMapNext = true;
        }
    }

    /// <summary>Groups with a merged mesh now.</summary>
    public int StaticBatchCount => staticBatches.Count;

    /// <summary>Boxes of the last frame drawn on their own (not merged, not patterned), instanced or through raylib's batch.</summary>
    public int BoxesDrawn { get; private set; }

    /// <summary>Mesh draw calls of the last frame's shadow map pass (0 when it was not drawn), not in <see cref="MeshDrawCalls"/>.</summary>
    public int ShadowDrawCalls { get; private set; }

    internal StaticBatchMeshes StaticBatches => staticBatches;

    /// <summary>When set, the 2D pass keeps its raylib calls here (for the draw benchmark).</summary>
    internal UiCallRecording? UiRecording
    {
        get => ui.Recording;
        set => ui.Recording = value;
    }

    public RaylibRenderer()
    {
        meshes = new MeshLibrary();
        // The map comes first: how it is read decides the lit shaders' source.
        sunShadow = new SunShadowMap(RenderSettings.shadows.mapSize);
        lit = RL.LoadShaderFromMemory(LitShader.VertexFor(surface: false), LitShader.FragmentFor(sunShadow.HardwareCompare));
        litOwned = RL.IsShaderValid(lit) && lit.Id != Rlgl.GetShaderIdDefault();
        if (!litOwned)
        {
            Debug.LogWarning("The lit shader did not compile; drawing unlit.");
        }
        litUniforms = new LitUniforms(lit);
        locMatNormal = RL.GetShaderLocation(lit, "matNormal");
        locMatModel = RL.GetShaderLocation(lit, "matModel");
        litSurface = RL.LoadShaderFromMemory(LitShader.VertexFor(surface: true), LitShader.FragmentFor(sunShadow.HardwareCompare, surface: true));
        litSurfaceOwned = RL.IsShaderValid(litSurface) && litSurface.Id != Rlgl.GetShaderIdDefault();
        if (litOwned && !litSurfaceOwned)
        {
            Debug.LogWarning("The surface shader did not compile; surfaces are drawn in flat colour.");
        }
        litSurfaceUniforms = new LitUniforms(litSurface);
        if (litOwned && litSurfaceOwned)
        {
            RL.SetShaderValue(litSurface, RL.GetShaderLocation(litSurface, "surfaceScale"), 1f / SurfaceTextures.TileMetres, ShaderUniformDataType.Float);
        }
        material = RL.LoadMaterialDefault();
        if (litOwned)
        {
            material.Shader = lit;
        }

        var shadow = RL.GenImageGradientRadial(64, 64, 0f, new RColor(0, 0, 0, 120), new RColor(0, 0, 0, 0));
        shadowTexture = RL.LoadTextureFromImage(shadow);
        RL.UnloadImage(shadow);
        circleTexture = DiscTexture(0f);
        ringTexture = DiscTexture(0.72f);
        RL.SetTextureFilter(shadowTexture, TextureFilter.Bilinear);
        ui = new UiDrawer(circleTexture, ringTexture);
        staticBatches = new StaticBatchMeshes(meshes);
        instanced = new InstancedPrimitives(meshes, sunShadow.HardwareCompare);
        mergedMaterial = RL.LoadMaterialDefault();
        if (litOwned)
        {
            mergedMaterial.Shader = lit;
        }
        mergedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        surfaces = new SurfaceTextures();
        surfaceMaterial = RL.LoadMaterialDefault();
        whiteTexture = surfaceMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (litSurfaceOwned)
        {
            surfaceMaterial.Shader = litSurface;
        }
    }

    /// <summary>How long the surface patterns took to make when the window opened.</summary>
    public double SurfaceGenerationMs => surfaces.GenerationMs;

    /// <summary>A white disc, with a hole of <paramref name="hole"/> of its radius when above 0; bilinear.</summary>
    internal static Texture2D DiscTexture(float hole)
    {
        const int size = 128;
        var img = RL.GenImageColor(size, size, new RColor(255, 255, 255, 0));
        RL.ImageDrawCircle(ref img, size / 2, size / 2, size / 2 - 1, RColor.White);
        if (hole > 0f)
        {
            RL.ImageDrawCircle(ref img, size / 2, size / 2, (int)((size / 2 - 1) * hole), new RColor(255, 255, 255, 0));
        }
        var tex = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void OnRender() => Draw();

    public void Draw()
    {
        var cam = Camera.main;
        RL.ClearBackground(cam is null ? new RColor(40, 44, 52, 255) : cam.backgroundColor.ToRaylib());
        MeshDrawCalls = 0;
        BoxesDrawn = 0;
        ShadowDrawCalls = 0;
        if (cam is not null)
        {
            if (MergeStaticBatches)
            {
                StaticBatching.Refresh();
                staticBatches.Sync();
            }
            SetFrameLight();
            DrawSunShadowMap(cam);
            Begin3D(cam);
            DrawLit(cam);
            Rlgl.DisableBackfaceCulling();
            DrawShadows();
            DrawLines(cam);
            DrawBillboards(cam);
            DrawParticles(cam);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            RL.EndMode3D();
            Rlgl.SetCullFace(1);
        }
        Rlgl.DisableBackfaceCulling();
        if (cam is not null)
        {
            ui.DrawWorldTexts(cam);
        }
        ui.DrawCanvases();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void Begin3D(Camera cam)
    {
        // OpenGL camera space looks down -z; ours looks down +z.
        var view = cam.worldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);
        float f = 1f / MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float n = cam.nearClipPlane;
        float fa = cam.farClipPlane;
        var proj = new Matrix4x4
        {
            M11 = f / cam.aspect,
            M22 = f,
            M33 = (fa + n) / (n - fa),
            M34 = -1f,
            M43 = 2f * fa * n / (n - fa),
        };
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // The z flip mirrors the winding of every face.
        Rlgl.SetCullFace(0);
    }

    void SetFrameLight() => frameLight = FrameLight.OfScene();

    /// <summary>
    /// Keeps the sun's map for the lit pass: the front map, drawn from every opaque caster its fitted view held
    /// (the floor itself casts nothing), is read through the view it was drawn from, while the back map is filled
    /// over a cycle of <see cref="ShadowSettings.redrawEveryFrames"/> frames, a piece each frame so no frame pays
    /// the whole pass (which frame draws what: <see cref="SunMapCycle"/>); then the back becomes the front. The
    /// cycle's fit is taken at its start. A whole map is drawn in one frame when there is no front yet or a picture
    /// asked for a fresh one.
    /// </summary>
    void DrawSunShadowMap(Camera cam)
    {
        if (!sunShadow.Available || !litOwned)
        {
            return;
        }
        int cycle = Math.Max(1, RenderSettings.shadows.redrawEveryFrames);
        if (wholeSunMapNext || cycle == 1 || mapParams.X <= 0f || (!spreadSunMap && ++cycleFrame >= cycle))
        {
            DrawWholeSunMap(cam);
        }
        else if (spreadSunMap)
        {
            DrawSunMapPiece(cam, cycle);
        }
        if (mapParams.X > 0f)
        {
            frameLight.shadowViewProjection = mapViewProjection;
            frameLight.shadowParams = mapParams;
        }
    }

    void DrawWholeSunMap(Camera cam)
    {
        wholeSunMapNext = false;
        cycleFrame = 0;
        if (!TryFitCycle(cam))
        {
            return;
        }
        sunShadow.BeginBack(cycleFit.viewProjection, clear: true);
        if (MergeStaticBatches)
        {
            ShadowDrawCalls += staticBatches.Draw(sunShadow.DepthMaterial, sunFrustum, sunCasters: true);
        }
        DrawMovingCasters();
        sunShadow.End();
        FinishSunMap();
    }

    void DrawSunMapPiece(Camera cam, int cycle)
    {
        if (cycleFrame == 0 && !TryFitCycle(cam))
        {
            return;
        }
        sunShadow.BeginBack(cycleFit.viewProjection, clear: cycleFrame == 0);
        int mergedFrames = SunMapCycle.MergedFrames(cycle);
        if (cycleFrame < mergedFrames)
        {
            DrawMergedSlice(mergedFrames);
        }
        else
        {
            DrawMovingSlice(cycleFrame == mergedFrames, SunMapCycle.MoverFrames(cycle));
        }
        sunShadow.End();
        if (++cycleFrame == cycle)
        {
            FinishSunMap();
        }
    }

    // The fit of the map about to be drawn; when there is nothing to fit the lit pass draws without a map.
    bool TryFitCycle(Camera cam)
    {
        if (!SunShadowFit.TryFit(cam, frameLight.sunDir, RenderSettings.shadows, sunShadow.Size, out cycleFit))
        {
            mapParams = Vector3.Zero;
            return false;
        }
        GeometryUtility.CalculateFrustumPlanes(cycleFit.viewProjection, sunFrustum);
        return true;
    }

    // The merged groups' share of this frame; the groups are collected afresh each frame, so one that went away is never drawn.
    void DrawMergedSlice(int sliceCount)
    {
        if (!MergeStaticBatches)
        {
            return;
        }
        sunMerged.Clear();
        staticBatches.CollectInView(sunFrustum, sunMerged, sunCasters: true);
        if (cycleFrame == 0)
        {
            int triangles = 0;
            for (int i = 0; i < sunMerged.Count; i++)
            {
                triangles += sunMerged[i].TriangleCount;
            }
            mergedSlices.Begin(sliceCount, SunMapCycle.Share(triangles, sliceCount, lastHalf: false));
        }
        else
        {
            mergedSlices.Next();
        }
        for (int i = 0; i < sunMerged.Count; i++)
        {
            var mesh = sunMerged[i];
            if (mergedSlices.Take(mesh.VaoId, mesh.TriangleCount))
            {
                RL.DrawMesh(mesh, sunShadow.DepthMaterial, Matrix4x4.Identity);
                ShadowDrawCalls++;
            }
        }
    }

    // The moving casters' share of this frame, counted against the last cycle's casters.
    void DrawMovingSlice(bool first, int sliceCount)
    {
        if (first)
        {
            moverSlices.Begin(sliceCount, SunMapCycle.Share(moversLastCycle, sliceCount, lastHalf: true));
        }
        else
        {
            moverSlices.Next();
        }
        DrawMovingCasters(moverSlices);
        if (moverSlices.Last)
        {
            moversLastCycle = moverSlices.Drawn;
        }
    }

    /// <summary>
    /// The casters in the cycle's sun view that are not merged (figures, carried items, anything that moves): all of
    /// them, or those <paramref name="slices"/> takes this frame.
    /// </summary>
    void DrawMovingCasters(SunMapSlices<MeshRenderer>? slices = null)
    {
        var settings = RenderSettings.shadows;
        bool merge = MergeStaticBatches;
        bool instancing = instanced.Available && instanced.DepthAvailable;
        var detail = RoundDetail.ForMap(cycleFit.texelSize);
        var list = RenderWorld.meshRenderers;
        int drawn = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var mr = list[i];
            if ((merge && mr.staticBatch is not null) || !SunCasters.Casts(mr, settings.smallestCaster)
                || !GeometryUtility.TestPlanesAABB(sunFrustum, mr.bounds) || (slices is not null && !slices.Take(mr, 1)))
            {
                continue;
            }
            drawn++;
            if (mr.mesh == PrimitiveMesh.Box && (!instancing || mr.staticBatch is not null))
            {
                DrawBox(mr);
            }
            else if (instancing)
            {
                instanced.Add(mr, detail);
            }
            else
            {
                var model = meshes.localOffset[(int)mr.mesh] * mr.transform.localToWorldMatrix;
                var mesh = meshes.ForShadow(mr.mesh, detail.Of(mr, model));
                RL.DrawMesh(mesh, sunShadow.DepthMaterial, Matrix4x4.Transpose(model));
                ShadowDrawCalls++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (instancing)
        {
            ShadowDrawCalls += instanced.Flush(depthOnly: true);
        }
        if (slices is null)
        {
            moversLastCycle = drawn;
        }
    }

    // The finished back map becomes the one the lit pass reads, through the view it was drawn from.
    void FinishSunMap()
    {
        sunShadow.Swap();
        cycleFrame = 0;
        frameLight.UseShadowMap(cycleFit, sunShadow.Size);
        mapViewProjection = frameLight.shadowViewProjection;
        mapParams = frameLight.shadowParams;
    }

    /// <summary>The next frame draws the sun's map whole and afresh, so a picture taken then shows this state's own shadows.</summary>
    internal void RedrawSunMap() => wholeSunMapNext = true;

    void DrawLit(Camera cam)
    {
        GeometryUtility.CalculateFrustumPlanes(cam, frustum);
        RL.BeginShaderMode(lit);
        litUniforms.Set(frameLight);
        if (frameLight.shadowParams.X > 0f)
        {
            sunShadow.Bind();
        }
        // Batched vertices are already in world space; meshes set their own matrices per draw.
        RL.SetShaderValueMatrix(lit, locMatNormal, Matrix4x4.Identity);
        RL.SetShaderValueMatrix(lit, locMatModel, Matrix4x4.Identity);

        bool merge = MergeStaticBatches;
        // One walk: boxes go into raylib's batch now, other meshes wait until the batch and the merged groups are drawn.
        bool instancing = instanced.Available;
        var detail = RoundDetail.ForCamera(cam, RL.GetRenderHeight());
        var list = RenderWorld.meshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var mr = list[i];
            if ((merge && mr.staticBatch is not null) || !GeometryUtility.TestPlanesAABB(frustum, mr.bounds))
            {
                continue;
            }
            if (mr.surface is not null && litOwned && litSurfaceOwned && DrawSurfaces)
            {
                surfacedMeshes.Add(mr);
            }
            // A member of a merged group drawn on its own (merging off) goes through the batch, which places its
            // corners on the CPU as the merged mesh does, so coplanar faces meet as in the merged picture.
            else if (mr.mesh == PrimitiveMesh.Box && (!instancing || mr.staticBatch is not null))
            {
                DrawBox(mr);
                BoxesDrawn++;
            }
            else if (instancing)
            {
                instanced.Add(mr, detail);
                BoxesDrawn += mr.mesh == PrimitiveMesh.Box ? 1 : 0;
            }
            else
            {
                separateMeshes.Add(mr);
            }
        }
        Rlgl.DrawRenderBatchActive();

        if (merge)
        {
            MeshDrawCalls += staticBatches.Draw(mergedMaterial, frustum);
        }
        instanced.SetLight(frameLight);
        if (instancing)
        {
            MeshDrawCalls += instanced.Flush();
        }
        for (int i = 0; i < separateMeshes.Count; i++)
        {
            var mr = separateMeshes[i];
            var model = meshes.localOffset[(int)mr.mesh] * mr.transform.localToWorldMatrix;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = mr.drawColor.ToRaylib();
            RL.DrawMesh(meshes.Get(mr.mesh, detail.Of(mr, model)), material, Matrix4x4.Transpose(model));
            MeshDrawCalls++;
        }
        separateMeshes.Clear();
        RL.EndShaderMode();
        DrawSurfaced();
        if (frameLight.shadowParams.X > 0f)
        {
            sunShadow.Unbind();
        }
    }

    void DrawSurfaced()
    {
        if (surfacedMeshes.Count == 0)
        {
            return;
        }
        SortSmallestFirst(surfacedMeshes);
        RL.BeginShaderMode(litSurface);
        litSurfaceUniforms.Set(frameLight);
        for (int i = 0; i < surfacedMeshes.Count; i++)
        {
            var mr = surfacedMeshes[i];
            // A name without a pattern draws its flat colour over the white texture.
            surfaceMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = surfaces.TryGet(mr.surface, out var texture) ? texture : whiteTexture;
            surfaceMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = mr.drawColor.ToRaylib();
            var model = meshes.localOffset[(int)mr.mesh] * mr.transform.localToWorldMatrix;
            RL.DrawMesh(meshes[mr.mesh], surfaceMaterial, Matrix4x4.Transpose(model));
            MeshDrawCalls++;
        }
        surfacedMeshes.Clear();
        RL.EndShaderMode();
    }

    /// <summary>
    /// Orders patterned surfaces by their ground area, the lawn under everything last: the depth test then turns
    /// away the lawn's pixels under the floor, pavement and road instead of lighting them twice. A handful of
    /// surfaces, so an insertion sort.
    /// </summary>
    internal static void SortSmallestFirst(SlotList<MeshRenderer> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            float key = GroundArea(item.bounds);
            int j = i - 1;
            while (j >= 0 && GroundArea(list[j].bounds) > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    internal static float GroundArea(in Bounds b) => b.extents.X * b.extents.Z;

    void DrawBox(MeshRenderer box)
    {
        var m = box.transform.localToWorldMatrix;
        var c = box.drawColor.ToRaylib();
        const float eps = 1e-5f;
        bool axisAligned = MathF.Abs(m.M12) < eps && MathF.Abs(m.M13) < eps && MathF.Abs(m.M21) < eps
            && MathF.Abs(m.M23) < eps && MathF.Abs(m.M31) < eps && MathF.Abs(m.M32) < eps;
        if (axisAligned)
        {
            RL.DrawCube(m.Translation, MathF.Abs(m.M11), MathF.Abs(m.M22), MathF.Abs(m.M33), c);
            return;
        }
        Rlgl.PushMatrix();
        // A row-vector System.Numerics matrix in memory is exactly OpenGL's column-major layout.
        Rlgl.MultMatrixf((float*)&m);
        RL.DrawCube(Vector3.Zero, 1f, 1f, 1f, c);
        Rlgl.PopMatrix();
    }

    void DrawShadows()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        contactShadows.Begin();
        Rlgl.SetTexture(shadowTexture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        ShadowsOf(RenderWorld.meshRenderers);
        ShadowsOf(RenderWorld.lineRenderers);
        ShadowsOf(RenderWorld.spriteRenderers);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        contactShadows.Draw();
        Rlgl.EnableDepthMask();
    }

    void ShadowsOf<T>(SlotList<T> list) where T : Renderer
    {
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.castShadow)
            {
                continue;
            }
            var b = r.bounds;
            if (r.isStatic)
            {
                // Baked whether in view or not: the bake must not follow the camera.
                contactShadows.Add(b);
                continue;
            }
            if (!GeometryUtility.TestPlanesAABB(frustum, b))
            {
                continue;
            }
            float rad = MathF.Max(b.extents.X, b.extents.Z) * 1.35f;
            var c = new Vector3(b.center.X, b.min.Y + 0.02f, b.center.Z);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(c.X - rad, c.Y, c.Z - rad);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(c.X - rad, c.Y, c.Z + rad);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(c.X + rad, c.Y, c.Z + rad);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(c.X + rad, c.Y, c.Z - rad);
        }
    }

    void DrawLines(Camera cam)
    {
        var eye = cam.transform.position;
        var list = RenderWorld.lineRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var line = list[i];
            if (line.positionCount < 2)
            {
                continue;
            }
            var col = line.drawColor.ToRaylib();
            int n = line.positionCount;
            int segments = line.loop ? n : n - 1;
            float period = line.dashLength + MathF.Max(0f, line.gapLength);
            // Where the first dash starts, from the first point; the offset runs them along the line.
            float dashStart = period > 0f ? -Mathf.Repeat(line.dashOffset, period) : 0f;
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            for (int s = 0; s < segments; s++)
            {
                var a = line.WorldPosition(s);
                var b = line.WorldPosition((s + 1) % n);
                float wa = line.WidthAt(n > 1 ? (float)s / (n - 1) : 0f) * 0.5f;
                float wb = line.WidthAt(n > 1 ? (float)Math.Min(s + 1, n - 1) / (n - 1) : 0f) * 0.5f;
                var along = b - a;
                var side = Vector3.Cross(along, line.alignment == LineAlignment.Flat ? Vector3.UnitY : eye - (a + b) * 0.5f);
                if (side.LengthSquared() < 1e-12f)
                {
                    continue;
                }
                side = Vector3.Normalize(side);
                if (line.dashLength > 0f)
                {
                    dashStart = DrawDashes(line, a, b, side, wa, wb, dashStart);
                    continue;
                }
                Quad(a - side * wa, a + side * wa, b + side * wb, b - side * wb);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// The dashes of one segment from a to b; <paramref name="dashStart"/> is where the next dash starts,
    /// measured from a (negative: it began on an earlier segment). Returns it measured from b.
    /// </summary>
    static float DrawDashes(LineRenderer line, Vector3 a, Vector3 b, Vector3 side, float wa, float wb, float dashStart)
    {
        float length = Vector3.Distance(a, b);
        float period = line.dashLength + MathF.Max(0f, line.gapLength);
        var dir = (b - a) / length;
        float start = dashStart;
        while (start < length)
        {
            float from = MathF.Max(0f, start);
            float to = MathF.Min(length, start + line.dashLength);
            if (to > from)
            {
                float wf = wa + (wb - wa) * (from / length);
                float wt = wa + (wb - wa) * (to / length);
                var p = a + dir * from;
                var q = a + dir * to;
                Quad(p - side * wf, p + side * wf, q + side * wt, q - side * wt);
            }
            start += period;
        }
        return start - length - period;
    }

    void DrawBillboards(Camera cam)
    {
        var right = cam.transform.right;
        var up = cam.transform.up;
        var list = RenderWorld.spriteRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var sr = list[i];
            if (!GeometryUtility.TestPlanesAABB(frustum, sr.bounds))
            {
                continue;
            }
            var size = sr.worldSize * 0.5f;
            var col = sr.drawColor.ToRaylib();
            Rlgl.SetTexture(TextureFor(sr.sprite));
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            var p = sr.transform.position;
            var rx = right * size.X;
            var uy = up * size.Y;
            QuadUv(p - rx - uy, p + rx - uy, p + rx + uy, p - rx + uy);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    void DrawParticles(Camera cam)
    {
        var right = cam.transform.right;
        var up = cam.transform.up;
        var systems = RenderWorld.particleSystems;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            var live = ps.liveParticles;
            if (live.Length == 0)
            {
                continue;
            }
            Rlgl.SetTexture(circleTexture.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int k = 0; k < live.Length; k++)
            {
                ps.GetLook(live[k], out float size, out var color);
                var c = color.ToRaylib();
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var rx = right * (size * 0.5f);
                var uy = up * (size * 0.5f);
                var p = live[k].position;
                QuadUv(p - rx - uy, p + rx - uy, p + rx + uy, p - rx + uy);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    uint TextureFor(string? sprite) => sprite switch
    {
        "circle" => circleTexture.Id,
        "ring" => ringTexture.Id,
        _ => Rlgl.GetTextureIdDefault(),
    };

    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    static void QuadUv(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl)
    {
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
    }

    public void Dispose()
    {
        ui.Dispose();
        staticBatches.Dispose();
        instanced.Dispose();
        sunShadow.Dispose();
        contactShadows.Dispose();
        RL.MemFree(mergedMaterial.Maps);
        RL.MemFree(surfaceMaterial.Maps);
        surfaces.Dispose();
        meshes.Dispose();
        RL.UnloadTexture(shadowTexture);
        RL.UnloadTexture(circleTexture);
        RL.UnloadTexture(ringTexture);
        if (litOwned)
        {
            RL.UnloadShader(lit);
        }
        if (litSurfaceOwned)
        {
            RL.UnloadShader(litSurface);
        }
    }
}
