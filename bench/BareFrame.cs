/*
 * Keeps one snapshot of the engine's scene as plain lists and replays it, so the cost and the
 * pixels of a frame can be compared with the engine's own. The raylib window must be open before
 * construction, which loads shaders, textures and materials. Capture has to come before the first
 * draw: it lets the engine render once with its UI calls recorded, then fills the lists with
 * culled, transposed and sorted data. Frame and CapturePixels both go through Draw, which reads
 * those lists without changing them. The sun map alone carries progress between frames, through a
 * cycle counter and slices that a new capture starts again. Dispose releases the GPU resources.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Raylib_cs;
using Camera = Engine.Camera;
using Color = Engine.Color;
using Material = Raylib_cs.Material;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;

namespace Bench;

/// <summary>
/// One state of the scene drawn straight through raylib, as a program written by hand for this picture
/// would draw it at best: the same primitive meshes and merged pile meshes, one instanced call per mesh kind
/// (boxes too), the sun's depth map drawn from the same casters, the same lit
/// shaders with the same light uniforms, the baked contact rims, the blob shadows, lines, billboards and particles as textured quads in raylib's batch, and the 2D pass as the very
/// raylib calls the engine made (same font, same atlases). <see cref="Capture"/> takes the state from the
/// engine (untimed); <see cref="Frame"/> draws it.
/// </summary>
sealed unsafe class BareFrame : IDisposable
{
    /// <summary>
    /// The first index of the instance arrays is a MeshDetail cast to int and the second a
    /// PrimitiveMesh, so values of those enums used here must stay below these two bounds.
    /// </summary>
    const int Details = 3;
    const int Kinds = 5;
    // As the engine's instancing: raylib 5.5 binds instance matrices at the model-matrix slot.
    const int ModelMatrixSlot = 9;
    const int InstanceTransformSlot = 29;

    readonly MeshLibrary meshes = new();
    readonly RShader lit;
    readonly RShader instancedShader;
    readonly int litNormal, litModel;
    readonly LitUniforms litUniforms;
    readonly LitUniforms instancedUniforms;
    /// <summary>
    /// The map size is read from the settings once, at construction. This initialiser runs before
    /// the constructor body, which needs HardwareCompare to pick the fragment shaders.
    /// </summary>
    readonly SunShadowMap sunShadow = new(RenderSettings.shadows.mapSize);
    readonly RShader depthInstancedShader;
    Material depthInstancedMaterial;
    readonly ContactShadows contactShadows = new();
    /// <summary>
    /// Planes of the sun's view volume, for culling casters; the camera's planes are kept apart in
    /// frustum.
    /// </summary>
    readonly Plane[] sunFrustum = new Plane[6];
    FrameLight light;
    SunShadowView sunView;
    /// <summary>
    /// True when the last capture found a usable map and a fitting sun view. Drawing, binding and
    /// unbinding the map all depend on it.
    /// </summary>
    bool sunMapped;
    // The map is drawn on the engine's schedule: a back map filled over a cycle of frames, the merged casters
    // and the instances in the frames the engine gives them, then swapped for the front the lit pass reads.
    int sunCycleFrame;
    /// <summary>
    /// Remembers between frames which merged casters the current cycle has drawn, so it must be
    /// begun on the cycle's first frame and advanced on the later ones.
    /// </summary>
    readonly SunMapSlices<uint> sunSlices = new();
    readonly List<Mesh> sunMerged = new();
    readonly SlotList<Matrix4x4>[,] sunInstances = new SlotList<Matrix4x4>[Details, Kinds];
    Material mergedMaterial;
    Material instancedMaterial;
    readonly Texture2D shadowTexture;
    readonly Texture2D circleTexture = RaylibRenderer.DiscTexture(0f);
    readonly Texture2D ringTexture = RaylibRenderer.DiscTexture(0.72f);
    readonly UiCallRecording ui = new();
    readonly Plane[] frustum = new Plane[6];

    readonly List<Mesh> merged = new();
    /// <summary>
    /// The model matrix is stored already transposed for raylib. The area serves only as the sort
    /// key and is ignored when drawing.
    /// </summary>
    readonly List<(PrimitiveMesh mesh, Matrix4x4 model, Texture2D texture, RColor color, float area)> surfaced = new();
    readonly SurfaceTextures surfaces = new();
    Material surfaceMaterial;
    readonly Texture2D whiteTexture;
    readonly RShader litSurface;
    readonly LitUniforms litSurfaceUniforms;
    // Per detail and kind: round parts a few pixels wide are drawn with coarser meshes, as the engine does.
    readonly SlotList<Matrix4x4>[,] instances = new SlotList<Matrix4x4>[Details, Kinds];
    readonly List<(Vector3 centre, float radius)> shadows = new();
    // Camera-facing and line quads after the shadows; particles write no depth.
    readonly List<Quad> quads = new();
    readonly List<Quad> particles = new();

    /// <summary>Corners counter-clockwise from bottom left; a line's quad takes its texture the other way round.</summary>
    struct Quad
    {
        public uint texture;
        public Vector3 a, b, c, d;
        public RColor color;
        public bool line;
    }
    /// <summary>
    /// Both matrices are kept in the engine's layout and transposed when Draw hands them to rlgl.
    /// </summary>
    Matrix4x4 view;
    Matrix4x4 projection;
    RColor background;

    /// <summary>Vertices of the round meshes drawn instanced in the captured state, per mesh kind.</summary>
    public int InstancedVertices(PrimitiveMesh kind)
    {
        // Each detail has its own mesh, so the counts are weighted level by level: 10 instances of
        // a 200-vertex mesh and 5 of an 80-vertex mesh give 2400.
        int sum = 0;
        for (int d = 0; d < Details; d++)
        {
            sum += instances[d, (int)kind].Count * meshes.Get(kind, (MeshDetail)d).VertexCount;
        }
        return sum;
    }

    /// <summary>Triangles of the round meshes drawn instanced in the captured state, per mesh kind.</summary>
    public int InstancedTriangles(PrimitiveMesh kind)
    {
        int sum = 0;
        for (int d = 0; d < Details; d++)
        {
            sum += instances[d, (int)kind].Count * meshes.Get(kind, (MeshDetail)d).TriangleCount;
        }
        return sum;
    }

    /// <summary>
    /// The three detail levels are written out here, so a change to Details needs a change to this
    /// sum as well.
    /// </summary>
    public int Instances(PrimitiveMesh kind) =>
        instances[0, (int)kind].Count + instances[1, (int)kind].Count + instances[2, (int)kind].Count;

    /// <summary>Instances of a kind drawn with its mesh of a detail.</summary>
    public int InstancesAt(PrimitiveMesh kind, MeshDetail detail) => instances[(int)detail, (int)kind].Count;

    public BareFrame()
    {
        lit = RL.LoadShaderFromMemory(LitShader.VertexFor(surface: false), LitShader.FragmentFor(sunShadow.HardwareCompare));
        litUniforms = new LitUniforms(lit);
        litNormal = RL.GetShaderLocation(lit, "matNormal");
        litModel = RL.GetShaderLocation(lit, "matModel");
        litSurface = RL.LoadShaderFromMemory(LitShader.VertexFor(surface: true), LitShader.FragmentFor(sunShadow.HardwareCompare, surface: true));
        litSurfaceUniforms = new LitUniforms(litSurface);
        // A uniform keeps its value in its shader program, so this scale is set once here and not
        // per frame. It is the inverse of the tile size: a tile of 4 m would give 0.25 repeats per
        // metre.
        RL.SetShaderValue(litSurface, RL.GetShaderLocation(litSurface, "surfaceScale"), 1f / SurfaceTextures.TileMetres, ShaderUniformDataType.Float);
        surfaceMaterial = RL.LoadMaterialDefault();
        surfaceMaterial.Shader = litSurface;
        // Taken from the default material before Draw starts replacing this map's texture. It
        // stands in for surfaces that have no texture, and belongs to raylib, so Dispose leaves it
        // alone.
        whiteTexture = surfaceMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
        mergedMaterial = RL.LoadMaterialDefault();
        mergedMaterial.Shader = lit;
        mergedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;

        instancedShader = RL.LoadShaderFromMemory(LitShader.InstancedVertex, LitShader.FragmentFor(sunShadow.HardwareCompare));
        int attrib = RL.GetShaderLocationAttrib(instancedShader, "instanceTransform");
        // Locs is a pointer, so these writes also reach the copy of the shader struct that the
        // material receives further down.
        instancedShader.Locs[ModelMatrixSlot] = attrib;
        instancedShader.Locs[InstanceTransformSlot] = attrib;
        instancedUniforms = new LitUniforms(instancedShader);
        depthInstancedShader = RL.LoadShaderFromMemory(LitShader.DepthInstancedVertex, LitShader.DepthFragment);
        int depthAttrib = RL.GetShaderLocationAttrib(depthInstancedShader, "instanceTransform");
        depthInstancedShader.Locs[ModelMatrixSlot] = depthAttrib;
        depthInstancedShader.Locs[InstanceTransformSlot] = depthAttrib;
        depthInstancedMaterial = RL.LoadMaterialDefault();
        depthInstancedMaterial.Shader = depthInstancedShader;
        instancedMaterial = RL.LoadMaterialDefault();
        instancedMaterial.Shader = instancedShader;
        instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;

        // A radial gradient from black at alpha 120 in the centre to fully transparent at the rim.
        // The image lives in main memory and can be freed once the texture has been uploaded.
        var shadow = RL.GenImageGradientRadial(64, 64, 0f, new RColor(0, 0, 0, 120), new RColor(0, 0, 0, 0));
        shadowTexture = RL.LoadTextureFromImage(shadow);
        RL.UnloadImage(shadow);
        RL.SetTextureFilter(shadowTexture, TextureFilter.Bilinear);
        for (int d = 0; d < Details; d++)
        {
            for (int i = 0; i < Kinds; i++)
            {
                instances[d, i] = new SlotList<Matrix4x4>(64);
                sunInstances[d, i] = new SlotList<Matrix4x4>(64);
            }
        }
    }

    /// <summary>
    /// Draws the engine's frame of the current state once (no game step) and keeps that state for the bare
    /// draw; returns the engine's pixels.
    /// </summary>
    public byte[] Capture(RaylibHost host)
    {
        // Emptied first, so the recording holds the UI calls of this one frame and not those of an
        // earlier capture.
        ui.Clear();
        host.Renderer.UiRecording = ui;
        var pixels = host.CapturePixels();
        // Detached again so that later engine frames add nothing to the recording. The scene is
        // read afterwards with no game step between, so the lists match the pixels returned.
        host.Renderer.UiRecording = null;
        TakeScene(host);
        return pixels;
    }

    /// <summary>
    /// Rebuilds every list from the render world. The camera's frustum comes first because the
    /// culling below depends on it.
    /// </summary>
    void TakeScene(RaylibHost host)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("the bench scene has no camera");
        GeometryUtility.CalculateFrustumPlanes(cam, frustum);
        view = cam.worldToCameraMatrix;
        projection = cam.projectionMatrix;
        var bg = cam.backgroundColor;
        background = bg.ToRaylib();
        // Must come before TakeSunCasters, which reads the sun's direction from this light and
        // writes the shadow map's view into it.
        light = FrameLight.OfScene();
        TakeSunCasters(cam, host);

        surfaced.Clear();
        foreach (var kindList in instances)
        {
            kindList.Clear();
        }
        var detail = RoundDetail.ForCamera(cam, RL.GetRenderHeight());
        var list = RenderWorld.meshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var mr = list[i];
            // With merging on, a renderer in a static batch reaches the picture through the merged
            // meshes collected below; taking it here too would draw it twice.
            if ((host.MergeStaticBatches && mr.staticBatch is not null) || !GeometryUtility.TestPlanesAABB(frustum, mr.bounds))
            {
                continue;
            }
            var m = mr.transform.localToWorldMatrix;
            var c = mr.drawColor.ToRaylib();
            if (mr.surface is not null)
            {
                // A surface whose texture cannot be had falls back to white, so its colour alone
                // shows.
                var texture = surfaces.TryGet(mr.surface, out var t0) ? t0 : whiteTexture;
                surfaced.Add((mr.mesh, Matrix4x4.Transpose(meshes.localOffset[(int)mr.mesh] * m), texture, c, RaylibRenderer.GroundArea(mr.bounds)));
                continue;
            }
            // Colour in the bottom row, as the instanced shader reads it.
            var model = meshes.localOffset[(int)mr.mesh] * m;
            // System.Numerics keeps the translation in the fourth row. Transposing moves it to the
            // fourth column and leaves 0, 0, 0, 1 in the bottom row, which is free to carry the
            // colour: RGBA 255, 128, 0, 255 becomes 1, 0.502, 0, 1.
            var t = Matrix4x4.Transpose(model);
            t.M41 = c.R / 255f;
            t.M42 = c.G / 255f;
            t.M43 = c.B / 255f;
            t.M44 = c.A / 255f;
            instances[(int)detail.Of(mr, model), (int)mr.mesh].Add(t);
        }
        // The lawn under everything last, as the engine draws them (a stable sort keeps equal areas in their order).
        var ordered = surfaced.OrderBy(s => s.area).ToList();
        surfaced.Clear();
        surfaced.AddRange(ordered);
        merged.Clear();
        if (host.MergeStaticBatches)
        {
            host.Renderer.StaticBatches.CollectInView(frustum, merged);
        }

        shadows.Clear();
        // Has to run before the ShadowsOf calls, which add the static renderers' bounds to it.
        contactShadows.Begin();
        ShadowsOf(RenderWorld.meshRenderers);
        ShadowsOf(RenderWorld.lineRenderers);
        ShadowsOf(RenderWorld.spriteRenderers);
        quads.Clear();
        particles.Clear();
        TakeLines(cam.transform.position);
        TakeBillboards(cam.transform.right, cam.transform.up);
    }

    /// <summary>
    /// Turns each segment of each line into one quad, or one quad per dash. The eye position is
    /// needed to turn the quads towards the camera.
    /// </summary>
    void TakeLines(Vector3 eye)
    {
        var list = RenderWorld.lineRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var line = list[i];
            int n = line.positionCount;
            // A single point has no segment, and the width lookups below divide by n - 1, which
            // would be zero.
            if (n < 2)
            {
                continue;
            }
            var col = line.drawColor.ToRaylib();
            // A loop of 4 points has 4 segments, the last running from point 3 back to point 0
            // through the modulo below; an open line of 4 points has 3.
            int segments = line.loop ? n : n - 1;
            float period = line.dashLength + MathF.Max(0f, line.gapLength);
            // Zero or negative, so the first dash may begin before the line does. Dash 0.3, gap
            // 0.2 and offset 0.7 give a period of 0.5 and a start of -0.2, so the visible part of
            // that dash runs from 0 to 0.1.
            float dashStart = period > 0f ? -Mathf.Repeat(line.dashOffset, period) : 0f;
            for (int s = 0; s < segments; s++)
            {
                var a = line.WorldPosition(s);
                var b = line.WorldPosition((s + 1) % n);
                float wa = line.WidthAt((float)s / (n - 1)) * 0.5f;
                // The clamp keeps the position within 0 to 1 for a loop's closing segment. With 4
                // points and s = 3, both ends take the width at 1.
                float wb = line.WidthAt((float)Math.Min(s + 1, n - 1) / (n - 1)) * 0.5f;
                // The cross product gives the direction of the line's width: level with the ground
                // for a flat line, otherwise at right angles to the view towards the segment's
                // midpoint.
                var side = Vector3.Cross(b - a, line.alignment == LineAlignment.Flat ? Vector3.UnitY : eye - (a + b) * 0.5f);
                // The product vanishes when the segment has no length or points straight along the
                // reference direction. Such a vector cannot be normalised, so the segment is left
                // out.
                if (side.LengthSquared() < 1e-12f)
                {
                    continue;
                }
                side = Vector3.Normalize(side);
                if (line.dashLength > 0f)
                {
                    dashStart = TakeDashes(line, a, b, side, wa, wb, dashStart, col);
                    continue;
                }
                quads.Add(new Quad { texture = Rlgl.GetTextureIdDefault(), a = a - side * wa, b = a + side * wa, c = b + side * wb, d = b - side * wb, color = col, line = true });
            }
        }
    }

    // The dashes of one segment; returns where the next segment's first dash starts.
    float TakeDashes(LineRenderer line, Vector3 a, Vector3 b, Vector3 side, float wa, float wb, float dashStart, RColor col)
    {
        // The caller has already dropped segments without length, so the division below is
        // defined. It also calls this only with a positive dash length, which makes the period
        // positive and lets the loop end.
        float length = Vector3.Distance(a, b);
        float period = line.dashLength + MathF.Max(0f, line.gapLength);
        var dir = (b - a) / length;
        for (; dashStart < length; dashStart += period)
        {
            float from = MathF.Max(0f, dashStart);
            float to = MathF.Min(length, dashStart + line.dashLength);
            // The dash ended before this segment began, so the segment starts in a gap. With dash
            // 0.3 and a start of -0.4, to is -0.1 while from is 0.
            if (to <= from)
            {
                continue;
            }
            // The width at each end of the dash is interpolated along the whole segment, so a
            // tapering line keeps its taper across its dashes.
            float wf = wa + (wb - wa) * (from / length);
            float wt = wa + (wb - wa) * (to / length);
            var p = a + dir * from;
            var q = a + dir * to;
            quads.Add(new Quad { texture = Rlgl.GetTextureIdDefault(), a = p - side * wf, b = p + side * wf, c = q + side * wt, d = q - side * wt, color = col, line = true });
        }
        // Steps back one period, to the dash that may straddle the joint. For length 1.2, dash
        // 0.3, gap 0.2 and start 0, the loop stops at 1.5 and returns -0.2, so the next segment
        // draws the remaining 0.1 of the dash begun at 1.0.
        return dashStart - length - period;
    }

    /// <summary>
    /// The camera's right and up axes span every quad here. Sprites are culled by their bounds,
    /// whereas live particles are taken without a test.
    /// </summary>
    void TakeBillboards(Vector3 right, Vector3 up)
    {
        var sprites = RenderWorld.spriteRenderers;
        for (int i = 0; i < sprites.Count; i++)
        {
            var sr = sprites[i];
            if (!GeometryUtility.TestPlanesAABB(frustum, sr.bounds))
            {
                continue;
            }
            // Halved because Facing measures from the centre to the edges.
            var size = sr.worldSize * 0.5f;
            uint tex = sr.sprite switch
            {
                "circle" => circleTexture.Id,
                "ring" => ringTexture.Id,
                _ => Rlgl.GetTextureIdDefault(),
            };
            quads.Add(Facing(tex, sr.transform.position, right * size.X, up * size.Y, sr.drawColor.ToRaylib()));
        }
        var systems = RenderWorld.particleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var live = systems[i].liveParticles;
            for (int k = 0; k < live.Length; k++)
            {
                systems[i].GetLook(live[k], out float size, out var color);
                particles.Add(Facing(circleTexture.Id, live[k].position, right * (size * 0.5f), up * (size * 0.5f), color.ToRaylib()));
            }
        }
    }

    static Quad Facing(uint texture, Vector3 p, Vector3 rx, Vector3 uy, RColor color) =>
        new() { texture = texture, a = p - rx - uy, b = p + rx - uy, c = p + rx + uy, d = p - rx + uy, color = color };

    /// <summary>
    /// Draws in list order, which decides how overlapping translucent quads blend.
    /// </summary>
    static void DrawQuads(List<Quad> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var q = list[i];
            Rlgl.SetTexture(q.texture);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(q.color.R, q.color.G, q.color.B, q.color.A);
            if (q.line)
            {
                // On a line u runs along the segment and v across it.
                Corner(q.a, 0f, 0f);
                Corner(q.b, 0f, 1f);
                Corner(q.c, 1f, 1f);
                Corner(q.d, 1f, 0f);
            }
            else
            {
                // On a billboard v is 1 at the bottom corners, because the first row of a texture
                // is the top of its picture.
                Corner(q.a, 0f, 1f);
                Corner(q.b, 1f, 1f);
                Corner(q.c, 1f, 0f);
                Corner(q.d, 0f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>
    /// rlgl attaches the current texture coordinate to a vertex when the vertex is issued, so the
    /// coordinate has to be set first.
    /// </summary>
    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Fits the sun's view to the camera, gathers what casts into it and fills the first map. When
    /// there is no map the lists stay empty and the light keeps no map view.
    /// </summary>
    void TakeSunCasters(Camera cam, RaylibHost host)
    {
        sunMerged.Clear();
        foreach (var kindList in sunInstances)
        {
            kindList.Clear();
        }
        // Any half-finished cycle belongs to the previous capture, so the next redraw starts over
        // with a cleared back map.
        sunCycleFrame = 0;
        sunMapped = sunShadow.Available && SunShadowFit.TryFit(cam, light.sunDir, RenderSettings.shadows, sunShadow.Size, out sunView);
        if (!sunMapped)
        {
            return;
        }
        // Casters are culled against the sun's volume and not the camera's, since an object
        // outside the picture can still throw its shadow into it.
        GeometryUtility.CalculateFrustumPlanes(sunView.viewProjection, sunFrustum);
        var detail = RoundDetail.ForMap(sunView.texelSize);
        var list = RenderWorld.meshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var mr = list[i];
            if ((host.MergeStaticBatches && mr.staticBatch is not null) || !SunCasters.Casts(mr, RenderSettings.shadows.smallestCaster)
                || !GeometryUtility.TestPlanesAABB(sunFrustum, mr.bounds))
            {
                continue;
            }
            var m = mr.transform.localToWorldMatrix;
            var model = meshes.localOffset[(int)mr.mesh] * m;
            // The bottom row carries no colour here, because this pass writes depth alone.
            sunInstances[(int)detail.Of(mr, model), (int)mr.mesh].Add(Matrix4x4.Transpose(model));
        }
        if (host.MergeStaticBatches)
        {
            host.Renderer.StaticBatches.CollectInView(sunFrustum, sunMerged, sunCasters: true);
        }
        light.UseShadowMap(sunView, sunShadow.Size);
        // The engine's picture of this state was drawn with a whole fresh map; so is the first bare frame's.
        sunShadow.BeginBack(sunView.viewProjection, clear: true);
        DrawSunMerged(all: true);
        DrawSunInstances(0, 1);
        sunShadow.End();
        sunShadow.Swap();
    }

    /// <summary>
    /// Static renderers go to the contact shadows whether in view or not. The others get a blob,
    /// and only when the camera can see their bounds.
    /// </summary>
    void ShadowsOf<T>(SlotList<T> list) where T : Renderer
    {
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var b = r.bounds;
            if (!r.castShadow)
            {
                continue;
            }
            if (r.isStatic)
            {
                contactShadows.Add(b);
                continue;
            }
            if (GeometryUtility.TestPlanesAABB(frustum, b))
            {
                // The blob lies 2 cm above the bottom of the bounds, clear of a floor at that
                // height. Its radius follows the wider horizontal side: a 1 × 0.6 m footprint
                // gives 0.5 × 1.35 = 0.675 m.
                shadows.Add((new Vector3(b.center.X, b.min.Y + 0.02f, b.center.Z), MathF.Max(b.extents.X, b.extents.Z) * 1.35f));
            }
        }
    }

    /// <summary>One whole frame: draw and present.</summary>
    public void Frame()
    {
        RL.BeginDrawing();
        Draw();
        RL.EndDrawing();
    }

    /// <summary>Draws the kept state once more and returns its RGBA pixels, top row first.</summary>
    public byte[] CapturePixels()
    {
        RL.BeginDrawing();
        Draw();
        // Grabbed before EndDrawing presents the frame and swaps the buffers. Draw ends with a
        // batch flush, so the UI is already in the picture.
        var image = ScreenImage.Grab();
        RL.EndDrawing();
        return ScreenImage.TakePixels(image);
    }

    /// <summary>
    /// Does one frame's share of the map. If a cycle of 4 has 2 merged frames, frames 0 and 1 draw
    /// merged casters, frames 2 and 3 draw instance slices 0 and 1, and the map is swapped after
    /// frame 3.
    /// </summary>
    void DrawSunMap()
    {
        if (!sunMapped)
        {
            return;
        }
        int cycle = Math.Max(1, RenderSettings.shadows.redrawEveryFrames);
        // Cleared on the cycle's first frame alone; the later frames add their casters to the
        // depth already there.
        sunShadow.BeginBack(sunView.viewProjection, clear: sunCycleFrame == 0);
        int mergedFrames = SunMapCycle.MergedFrames(cycle);
        if (cycle == 1)
        {
            DrawSunMerged(all: true);
            DrawSunInstances(0, 1);
        }
        else if (sunCycleFrame < mergedFrames)
        {
            DrawSunMerged(all: false);
        }
        else
        {
            DrawSunInstances(sunCycleFrame - mergedFrames, SunMapCycle.MoverFrames(cycle));
        }
        sunShadow.End();
        // The lit pass goes on reading the previous complete map until the last share is in.
        if (++sunCycleFrame >= cycle)
        {
            sunShadow.Swap();
            sunCycleFrame = 0;
        }
    }

    // The merged casters, all or this frame's share of them.
    void DrawSunMerged(bool all)
    {
        // The first frame of a cycle sets the budget per slice, counted in triangles and not in
        // meshes, so one large pile weighs as much as many small ones.
        if (!all && sunCycleFrame == 0)
        {
            int triangles = 0;
            for (int i = 0; i < sunMerged.Count; i++)
            {
                triangles += sunMerged[i].TriangleCount;
            }
            int slices = SunMapCycle.MergedFrames(RenderSettings.shadows.redrawEveryFrames);
            sunSlices.Begin(slices, SunMapCycle.Share(triangles, slices, lastHalf: false));
        }
        else if (!all)
        {
            sunSlices.Next();
        }
        for (int i = 0; i < sunMerged.Count; i++)
        {
            // Drawing everything short-circuits past Take, so a whole redraw leaves the slices'
            // progress untouched.
            if (all || sunSlices.Take(sunMerged[i].VaoId, sunMerged[i].TriangleCount))
            {
                RL.DrawMesh(sunMerged[i], sunShadow.DepthMaterial, Matrix4x4.Identity);
            }
        }
    }

    // Share `slice` of `slices` of every kind's instances: each list cut into runs as the engine shares its casters.
    void DrawSunInstances(int slice, int slices)
    {
        for (int d = 0; d < Details; d++)
        {
            for (int k = 0; k < Kinds; k++)
            {
                DrawSunRun(meshes.ForShadow((PrimitiveMesh)k, (MeshDetail)d), sunInstances[d, k], slice, slices);
            }
        }
    }

    void DrawSunRun(Mesh mesh, SlotList<Matrix4x4> list, int slice, int slices)
    {
        int share = SunMapCycle.Share(list.Count, slices, lastHalf: true);
        int from = Math.Min(list.Count, slice * share);
        // The last slice runs to the end of the list whatever the rounding of the share left over:
        // 10 instances in 3 slices with a share of 3 are cut into 0–3, 3–6 and 6–10. An empty run
        // issues no draw call.
        int to = slice == slices - 1 ? list.Count : Math.Min(list.Count, from + share);
        if (to > from)
        {
            InstancedDraw.Draw(mesh, depthInstancedMaterial, list.buffer, from, to - from);
        }
    }

    void Draw()
    {
        RL.ClearBackground(background);
        DrawSunMap();
        // Sends out anything still queued before the matrices change. The steps below do the work
        // of raylib's BeginMode3D with the captured matrices, and EndMode3D later pops the
        // projection pushed here.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Our world is left-handed: its faces wind the other way on screen.
        Rlgl.SetCullFace(0);

        RL.BeginShaderMode(lit);
        litUniforms.Set(light);
        if (sunMapped)
        {
            sunShadow.Bind();
        }
        // Merged meshes are drawn with an identity transform, their vertices being in world space
        // already, so the normal and model matrices are identity too.
        RL.SetShaderValueMatrix(lit, litNormal, Matrix4x4.Identity);
        RL.SetShaderValueMatrix(lit, litModel, Matrix4x4.Identity);
        for (int i = 0; i < merged.Count; i++)
        {
            RL.DrawMesh(merged[i], mergedMaterial, Matrix4x4.Identity);
        }
        // Uniforms belong to one shader program, so the same light has to be set again for the
        // instanced shader, and once more for the surfaces.
        instancedUniforms.Set(light);
        for (int d = 0; d < Details; d++)
        {
            for (int k = 0; k < Kinds; k++)
            {
                var list = instances[d, k];
                if (list.Count > 0)
                {
                    InstancedDraw.Draw(meshes.Get((PrimitiveMesh)k, (MeshDetail)d), instancedMaterial, list.buffer, list.Count);
                }
            }
        }
        RL.EndShaderMode();
        if (surfaced.Count > 0)
        {
            RL.BeginShaderMode(litSurface);
            litSurfaceUniforms.Set(light);
            for (int i = 0; i < surfaced.Count; i++)
            {
                var (mesh, model, texture, color, _) = surfaced[i];
                surfaceMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
                surfaceMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                RL.DrawMesh(meshes[mesh], surfaceMaterial, model);
            }
            RL.EndShaderMode();
        }
        if (sunMapped)
        {
            sunShadow.Unbind();
        }

        Rlgl.DisableBackfaceCulling();
        // Quads wait in rlgl's batch until a flush, while the depth mask changes at once. The
        // flushes from here on keep queued quads from being drawn under the wrong mask.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(shadowTexture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 0; i < shadows.Count; i++)
        {
            var (c, rad) = shadows[i];
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(c.X - rad, c.Y, c.Z - rad);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex3f(c.X - rad, c.Y, c.Z + rad);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex3f(c.X + rad, c.Y, c.Z + rad);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex3f(c.X + rad, c.Y, c.Z - rad);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        contactShadows.Draw();
        Rlgl.EnableDepthMask();
        // Lines and sprites write depth and so can hide the particles drawn next, which test
        // against depth but do not hide one another.
        DrawQuads(quads);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawQuads(particles);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        // Puts back the culling side changed for the left-handed world, as it would otherwise stay
        // in force for later drawing.
        Rlgl.SetCullFace(1);

        // The recorded 2D calls come last so they lie over the scene, and culling is off so the
        // winding of their shapes does not matter.
        Rlgl.DisableBackfaceCulling();
        ui.Replay();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        RL.UnloadShader(lit);
        RL.UnloadShader(litSurface);
        RL.UnloadShader(instancedShader);
        RL.UnloadShader(depthInstancedShader);
        // Frees only the map arrays. UnloadMaterial would also unload the shader and textures,
        // which are released separately here; the surface material may still point at a texture
        // owned by surfaces.
        RL.MemFree(depthInstancedMaterial.Maps);
        sunShadow.Dispose();
        contactShadows.Dispose();
        RL.MemFree(mergedMaterial.Maps);
        RL.MemFree(instancedMaterial.Maps);
        RL.MemFree(surfaceMaterial.Maps);
        surfaces.Dispose();
        RL.UnloadTexture(shadowTexture);
        RL.UnloadTexture(circleTexture);
        RL.UnloadTexture(ringTexture);
        meshes.Dispose();
    }
}
