using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Raylib_cs;
using Camera = Lifeline.Platform.Rendering.Camera;
using PlatformColor = Lifeline.Platform.Rendering.Color;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Draws the 3D world: render-on-request cameras into their textures when asked, then every screen
/// camera by depth into the <see cref="WorldTarget"/>. Per camera it has the <see cref="LightChoice"/>
/// pick the lights, the <see cref="VisibleSet"/> cull and sort, draws that, then the
/// lines and the <see cref="PlanarShadowPass"/>. The game's world is left-handed (z forward); GL is
/// right-handed, so the view matrix mirrors z and meshes wind the other way round to match. Main
/// thread, window open; a steady frame allocates nothing.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly RunContext _context;
    private readonly RenderRegistry _registry;
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly ShaderPrograms _programs;
    private readonly MeshDrawer _drawer;
    private readonly LightChoice _lights = new();
    private readonly VisibleSet _visible = new();
    private readonly OcclusionBuffer _occlusion = new();
    private readonly SlicedPicture _sliced = new();
    private readonly PlanarShadowPass _shadows;
    private readonly DrawListRecorder? _recorder;
    private WorldTarget _target;
    private readonly List<Camera> _sortedCameras = new();
    private int _renderersPrepared;

    /// <param name="recorder">Writes down every frame's steps and draws, when the run records its draws.</param>
    public WorldRenderer(RunContext context, MeshCache meshes, TextureCache textures, AntiAliasingMode antiAliasing = AntiAliasingMode.Auto,
        DrawListRecorder? recorder = null)
    {
        _recorder = recorder;
        _context = context;
        _registry = context.Render;
        _meshes = meshes;
        _textures = textures;
        _programs = new ShaderPrograms(recorder);
        _drawer = new MeshDrawer(meshes, textures, _programs.WhiteTexture, recorder);
        _shadows = new PlanarShadowPass(_drawer, _programs.Shadow);
        _target = WorldTarget.For(antiAliasing, context.Log);
    }

    /// <summary>Draws from the next frame with the player's anti-aliasing choice; not while drawing.</summary>
    public void ChangeAntiAliasing(AntiAliasingMode antiAliasing)
    {
        _target.Dispose();
        _target = WorldTarget.For(antiAliasing, _context.Log);
    }

    /// <summary>Mesh draws issued in the last frame, for the frame-time overlay.</summary>
    public int DrawCalls => _drawer.DrawCalls;

    /// <summary>Whether screen cameras leave out what the occluders hide; off draws everything in view, to compare.</summary>
    public bool Occlusion { get; set; } = true;

    /// <summary>Renderers in view that the last frame left out because the occluders hid them.</summary>
    public int Occluded { get; private set; }

    /// <summary>Triangles those draws handed the GL.</summary>
    public int Triangles => _drawer.Triangles;

    /// <summary>Draws every camera of the frame; call between BeginDrawing and EndDrawing.</summary>
    /// <param name="dynamicScale">The dynamic resolution's share of the screen cameras' pixels.</param>
    public void Render(int screenWidth, int screenHeight, float dynamicScale = 1f)
    {
        _drawer.StartCounting();
        Occluded = 0;
        _recorder?.BeginFrame(screenWidth, screenHeight);
        _textures.PresentRendered();
        PrepareNewMeshes();
        var quality = _context.Quality.Current;
        SortCameras();
        DrawTextureCameras(quality);
        ClearWindow();
        var (width, height) = _target.Begin(screenWidth, screenHeight, quality, dynamicScale, ScreenCamerasScale());
        var scaled = width != screenWidth || height != screenHeight;
        if (scaled)
            _recorder?.Step(DrawOpKind.BeginScaled, width, height, screenWidth, screenHeight);
        for (var i = 0; i < _sortedCameras.Count; i++)
        {
            var camera = _sortedCameras[i];
            if (camera.TargetTexture is null && !camera.RenderOnRequest)
                DrawCamera(camera, width, height, quality);
        }
        _target.End(screenWidth, screenHeight);
        if (scaled)
            _recorder?.Step(DrawOpKind.EndScaled, width, height, screenWidth, screenHeight);
        _recorder?.EndFrame();
    }

    public void Dispose()
    {
        _target.Dispose();
        _programs.Dispose();
    }

    /// <summary>
    /// Uploads the meshes of renderers that came in since the last frame, near, far and shadow ones
    /// alike, while the scene is still loading in: otherwise each would be uploaded the first time
    /// it came into view, a stall and an allocation in the middle of a drive.
    /// </summary>
    private void PrepareNewMeshes()
    {
        if (_registry.MeshRenderersAdded == _renderersPrepared)
            return;
        _renderersPrepared = _registry.MeshRenderersAdded;
        var renderers = _registry.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is { } mesh)
                _meshes.Get(mesh);
            if (renderer.FarMesh is { } far)
                _meshes.Get(far);
            if (renderer.ShadowMesh is { } shadow)
                _meshes.Get(shadow);
        }
    }

    private float ScreenCamerasScale()
    {
        var scale = 1f;
        for (var i = 0; i < _sortedCameras.Count; i++)
        {
            var camera = _sortedCameras[i];
            if (camera.TargetTexture is null && !camera.RenderOnRequest)
                scale = MathF.Min(scale, Math.Clamp(camera.ResolutionScale, 0.25f, 1f));
        }
        return scale;
    }

    private void SortCameras()
    {
        _sortedCameras.Clear();
        var cameras = _registry.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var j = _sortedCameras.Count;
            _sortedCameras.Add(camera);
            while (j > 0 && _sortedCameras[j - 1].Depth > camera.Depth)
            {
                _sortedCameras[j] = _sortedCameras[j - 1];
                j--;
            }
            _sortedCameras[j] = camera;
        }
    }

    /// <summary>
    /// Cameras that draw into a texture (the minimap), each only when it was asked to if it waits to
    /// be. A camera that spreads its pictures over frames carries on with the one it started before
    /// it takes the next request.
    /// </summary>
    private void DrawTextureCameras(QualityLevel quality)
    {
        if (_sliced.Camera is { } slicing && !_sortedCameras.Contains(slicing))
            _sliced.Abandon();
        for (var i = 0; i < _sortedCameras.Count; i++)
        {
            var camera = _sortedCameras[i];
            if (camera.TargetTexture is not { } texture)
                continue;
            if (_sliced.Camera == camera)
            {
                ContinueSlicedPicture(texture);
                continue;
            }
            if (camera.RenderOnRequest && !camera.TakeRenderRequest())
                continue;
            // The first picture goes in whole, so the texture never shows an empty one.
            if (camera.PictureSlices > 1 && texture.RenderCount > 0 && _sliced.Camera is null)
                StartSlicedPicture(camera, texture, quality);
            else
                DrawWholePicture(camera, texture, quality);
        }
    }

    private void DrawWholePicture(Camera camera, RenderTexture texture, QualityLevel quality)
    {
        BeginTexture(texture, whole: true);
        DrawCamera(camera, texture.Width, texture.Height, quality);
        EndTexture(texture, finished: true);
    }

    private void StartSlicedPicture(Camera camera, RenderTexture texture, QualityLevel quality)
    {
        BeginTexture(texture, whole: false);
        var visible = _sliced.Visible;
        _sliced.Start(camera, BeginCamera(camera, texture.Width, texture.Height, quality, visible), quality.Shadows);
        _sliced.TrianglesPerSlice = Math.Max(1, TrianglesOf(visible) / camera.PictureSlices + 1);
        DrawSlice(texture);
    }

    private void ContinueSlicedPicture(RenderTexture texture)
    {
        BeginTexture(texture, whole: false);
        _occlusion.Clear();
        ApplyView(_sliced.Setup);
        DrawSlice(texture);
    }

    /// <summary>Draws the next share of the picture's triangles, and finishes the picture once all are in.</summary>
    private void DrawSlice(RenderTexture texture)
    {
        var visible = _sliced.Visible;
        var from = _sliced.Next;
        var to = from;
        for (var triangles = 0; to < visible.Count && triangles < _sliced.TrianglesPerSlice; to++)
            triangles += visible.InOrder(to).Mesh.TriangleCount;
        DrawRange(visible, from, to, _sliced.Setup.FlatTint);
        _sliced.Next = to;
        var finished = to >= visible.Count;
        if (finished)
        {
            EndCamera(_sliced.Camera!, _sliced.Setup, _sliced.Shadows);
            _sliced.Abandon();
        }
        else
            EndView();
        EndTexture(texture, finished);
    }

    /// <param name="whole">The picture is drawn in this frame, not in shares.</param>
    private void BeginTexture(RenderTexture texture, bool whole)
    {
        Raylib.BeginTextureMode(_textures.Target(texture, whole));
        _recorder?.BeginTexture(texture);
    }

    private void EndTexture(RenderTexture texture, bool finished)
    {
        Raylib.EndTextureMode();
        _recorder?.Step(DrawOpKind.EndTexture);
        if (!finished)
            return;
        _textures.Finished(texture);
        texture.NoteRendered();
    }

    private static int TrianglesOf(VisibleSet visible)
    {
        var triangles = 0;
        for (var i = 0; i < visible.Count; i++)
            triangles += visible.InOrder(i).Mesh.TriangleCount;
        return triangles;
    }

    private void DrawCamera(Camera camera, int width, int height, QualityLevel quality)
    {
        var setup = BeginCamera(camera, width, height, quality, _visible);
        DrawRange(_visible, 0, _visible.Count, setup.FlatTint);
        EndCamera(camera, setup, quality.Shadows);
        _visible.Release();
    }

    /// <summary>Clears the camera's picture, sets up its view and collects what it sees into <paramref name="visible"/>.</summary>
    private ViewSetup BeginCamera(Camera camera, int width, int height, QualityLevel quality, VisibleSet visible)
    {
        var horizon = _registry.FogColor ?? camera.ClearColor;
        ClearFor(camera, width, height);
        var eye = camera.Transform.Position;
        var farClip = MathF.Min(camera.FarClip, quality.DrawDistance);
        var aspect = height > 0 ? (float)width / height : 1f;
        var flat = camera.ReplacementShader == ReplacementShader.Flat;
        var fogOn = quality.Fog && camera.Fog && !flat;
        // Fully fogged a little before the far plane, so nothing is seen being cut off there.
        var fogRange = fogOn ? new Vector2(farClip * 0.3f, farClip * 0.92f) : Vector2.Zero;
        // Past the end of the fog everything is sky colour: nothing there needs drawing.
        var reach = fogOn ? fogRange.Y : farClip;
        var setup = new ViewSetup
        {
            Eye = eye,
            ModelView = RaylibConvert.ToRaylib(camera.ViewMatrix * MirrorZ),
            Projection = RaylibConvert.ToRaylib(Projection(camera, aspect, farClip)),
            Horizon = horizon,
            SkyTop = camera.ReplacementShader == ReplacementShader.None ? SkyTop(horizon) : horizon,
            Height = height,
            FogRange = fogRange,
            Reach = reach,
            FlatTint = flat ? camera.FlatTint : null,
            // With fog, whatever lies beyond its end in any direction is hidden; without, only the far plane cuts.
            View = ViewFrustum.For(camera, aspect, farClip, fogOn ? reach : float.PositiveInfinity),
        };
        ApplyView(setup);
        BuildOcclusion(camera, eye, aspect, setup.View);
        visible.Collect(_registry.MeshRenderers, camera, setup.View, eye, flat, quality.DetailScale * camera.DetailScale, _lights, _occlusion);
        Occluded += visible.Occluded;
        return setup;
    }

    /// <summary>Puts a view's matrices, frame values and lights in place, for its first draws or to carry on with them.</summary>
    private void ApplyView(in ViewSetup setup)
    {
        // Raylib's 3D mode sets up the batch and the depth test; its matrices are replaced by the camera's own.
        Raylib.BeginMode3D(new Camera3D(setup.Eye, setup.Eye + Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixModelView(setup.ModelView);
        Rlgl.SetMatrixProjection(setup.Projection);
        _recorder?.BeginView(setup.ModelView, setup.Projection);
        _lights.Choose(_registry.Lights, setup.Eye);
        _programs.SetFrame(setup.Eye, setup.Horizon, setup.SkyTop, setup.Height, setup.FogRange);
        _programs.SetLights(_lights, _registry.AmbientSkyColor, _registry.AmbientGroundColor);
    }

    /// <summary>The lines and then the sun's shadows over what is drawn, then the view's end.</summary>
    private void EndCamera(Camera camera, in ViewSetup setup, bool shadows)
    {
        // The lines lie on the road, under the shadows, which then darken them as they darken it.
        DrawLines(camera, setup.Eye);
        if (shadows && setup.FlatTint is null && _lights.Sun is { Shadows: true } sun)
            _shadows.Draw(_registry.MeshRenderers, camera, setup.View, sun, setup.Eye, setup.Reach, _occlusion);
        EndView();
    }

    private void EndView()
    {
        Raylib.EndMode3D();
        _recorder?.Step(DrawOpKind.EndView);
    }

    /// <summary>
    /// The occluders as a camera on screen sees them. Not for a map drawn into a texture: it looks
    /// down on the roofs, where the walls hide little.
    /// </summary>
    private void BuildOcclusion(Camera camera, Vector3 eye, float aspect, in ViewFrustum view)
    {
        if (!Occlusion || camera.TargetTexture is not null || camera.Orthographic || _registry.Occluders.Count == 0)
        {
            _occlusion.Clear();
            return;
        }
        _occlusion.Build(camera.ViewMatrix, eye, camera.FieldOfView, aspect, MathF.Max(camera.NearClip, 0.01f), view, _registry.Occluders);
    }

    private static readonly Raylib_cs.Color WindowGround = new(0, 0, 0, 255);

    /// <summary>
    /// The window's black ground, under whatever the screen cameras leave uncovered. Cleared only
    /// after the texture cameras have drawn: a software GL finishes the work it holds for one target
    /// before it takes another, and a clear of the window waiting ahead of the map's picture had the
    /// frames that drew the map wait on it too.
    /// </summary>
    private void ClearWindow()
    {
        Raylib.ClearBackground(WindowGround);
        _recorder?.Clear(WindowGround);
    }

    /// <summary>A fresh picture for a camera that clears, behind a sky that deepens towards the top; otherwise a fresh depth buffer only.</summary>
    private void ClearFor(Camera camera, int width, int height)
    {
        if (!camera.ClearBackground)
        {
            // Keep the picture below but start a fresh depth buffer, so this camera's objects are
            // never hidden behind the previous camera's; a clear skips colours that are masked off.
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            _recorder?.Step(DrawOpKind.DepthClear);
            return;
        }
        Raylib.ClearBackground(RaylibConvert.ToRaylib(camera.ClearColor));
        _recorder?.Clear(RaylibConvert.ToRaylib(camera.ClearColor));
        // A sky that deepens towards the top reads far better than one flat colour.
        if (camera.ReplacementShader != ReplacementShader.None)
            return;
        OpaqueShapes.Begin();
        Raylib.DrawRectangleGradientV(0, 0, width, height / 2 + 1, RaylibConvert.ToRaylib(SkyTop(camera.ClearColor)), RaylibConvert.ToRaylib(camera.ClearColor));
        OpaqueShapes.End();
        _recorder?.Sky(width, height / 2 + 1, RaylibConvert.ToRaylib(SkyTop(camera.ClearColor)), RaylibConvert.ToRaylib(camera.ClearColor));
    }

    /// <summary>GL clip space (depth -1..1) for a camera looking down -z, in row-vector form.</summary>
    private static Matrix4x4 Projection(Camera camera, float aspect, float farClip)
    {
        var near = MathF.Max(camera.NearClip, 0.01f);
        var far = MathF.Max(farClip, near + 0.1f);
        if (camera.Orthographic)
        {
            var top = camera.OrthographicSize;
            var right = top * aspect;
            return new Matrix4x4(
                1f / right, 0f, 0f, 0f,
                0f, 1f / top, 0f, 0f,
                0f, 0f, -2f / (far - near), 0f,
                0f, 0f, -(far + near) / (far - near), 1f);
        }
        var f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// The draws from <paramref name="from"/> up to <paramref name="to"/> in the set's order. Opaque
    /// surfaces replace what is below them, so they skip blending, which the software rasteriser
    /// pays for on every pixel; it comes back on for the see-through ones at the end.
    /// </summary>
    /// <param name="flatTint">What a flat replacement drawing multiplies the colours by; null draws as lit.</param>
    private void DrawRange(VisibleSet visible, int from, int to, PlatformColor? flatTint)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        _recorder?.Step(DrawOpKind.SendBatch);
        _recorder?.Step(DrawOpKind.BlendOff);
        var opaqueEnd = Math.Clamp(visible.OpaqueCount, from, to);
        DrawInOrder(visible, from, opaqueEnd, flatTint);
        Rlgl.EnableColorBlend();
        _recorder?.Step(DrawOpKind.BlendOn);
        DrawInOrder(visible, opaqueEnd, to, flatTint);
        // The opaque world is most of the frame's pixels: let the rasteriser start on them while
        // the shadows and the interface are still being put together.
        Rlgl.DrawRenderBatchActive();
        GlExtras.Flush();
        _recorder?.Step(DrawOpKind.SendBatch);
        _recorder?.Step(DrawOpKind.GlFlush);
    }

    private void DrawInOrder(VisibleSet visible, int from, int to, PlatformColor? flatTint)
    {
        for (var i = from; i < to; i++)
        {
            ref readonly var draw = ref visible.InOrder(i);
            var material = draw.Renderer.Material!;
            var lit = flatTint is null && material.Lit;
            var color = flatTint is { } tint ? material.Color * tint : material.Color;
            _drawer.Draw(draw.Mesh, color, material.Texture, _programs.For(lit, draw.LightMask, material.Texture is not null), draw.World);
        }
    }

    private void DrawLines(Camera camera, Vector3 eye)
    {
        var lines = _registry.Lines;
        if (lines.Count == 0)
            return;
        // A line is a band that may be seen from either side.
        Rlgl.DisableBackfaceCulling();
        _recorder?.Step(DrawOpKind.CullOff);
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            if (line.PositionCount >= 2 && camera.Sees(line.Object.Layer))
                DrawLine(line, eye);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _recorder?.Step(DrawOpKind.SendBatch);
        _recorder?.Step(DrawOpKind.CullOn);
    }

    /// <summary>
    /// The line as one band through its points: each point's edge is worked out from the way the line
    /// runs there (its neighbours), so neighbouring pieces share their edges and a corner folds cleanly
    /// instead of in notches. The band faces halfway between the eye and the sky: seen from above it
    /// lies on the road, seen from a low eye beside it, it leans back rather than standing up as a wall.
    /// </summary>
    private void DrawLine(LineRenderer line, Vector3 eye)
    {
        var color = RaylibConvert.ToRaylib(line.Color);
        var half = line.Width * 0.5f;
        var count = line.PositionCount;
        var previous = line.GetWorldPosition(0);
        var current = line.GetWorldPosition(1);
        var previousSide = EdgeAt(previous, previous, current, eye, half);
        for (var i = 1; i < count; i++)
        {
            var next = i + 1 < count ? line.GetWorldPosition(i + 1) : current;
            var side = EdgeAt(current, previous, next, eye, half);
            if (previousSide is { } a && side is { } b)
            {
                Raylib.DrawTriangle3D(previous - a, previous + a, current + b, color);
                Raylib.DrawTriangle3D(previous - a, current + b, current - b, color);
                _recorder?.Triangle(previous - a, previous + a, current + b, color);
                _recorder?.Triangle(previous - a, current + b, current - b, color);
            }
            previous = current;
            previousSide = side;
            current = next;
        }
    }

    /// <summary>Half the band's width across the line at <paramref name="at"/>, which runs from <paramref name="from"/> to <paramref name="to"/>; null where it has no direction.</summary>
    private static Vector3? EdgeAt(Vector3 at, Vector3 from, Vector3 to, Vector3 eye, float half)
    {
        var along = to - from;
        var toEye = eye - at;
        if (along.LengthSquared() < 1e-10f || toEye.LengthSquared() < 1e-10f)
            return null;
        var facing = Vector3.Normalize(toEye) + Vector3.UnitY;
        var side = Vector3.Cross(along, facing);
        return side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * half : null;
    }

    private static PlatformColor SkyTop(PlatformColor horizon) => new(horizon.R * 0.62f, horizon.G * 0.72f, horizon.B * 0.9f);

    /// <summary>What a camera's view set up for its draws: kept to carry on with a picture in a later frame.</summary>
    private struct ViewSetup
    {
        public Vector3 Eye;
        public Matrix4x4 ModelView;
        public Matrix4x4 Projection;
        public PlatformColor Horizon;
        public PlatformColor SkyTop;
        public int Height;
        public Vector2 FogRange;
        public float Reach;
        /// <summary>The tint of a flat replacement drawing, or null for a lit one.</summary>
        public PlatformColor? FlatTint;
        public ViewFrustum View;
    }

    /// <summary>
    /// A texture camera's picture spread over frames: what it saw when it started, and how far the
    /// drawing has got. One at a time; meanwhile the texture shows the last whole picture.
    /// </summary>
    private sealed class SlicedPicture
    {
        public readonly VisibleSet Visible = new();

        public Camera? Camera { get; private set; }

        public ViewSetup Setup { get; private set; }

        public bool Shadows { get; private set; }

        public int Next { get; set; }

        public int TrianglesPerSlice { get; set; }

        public void Start(Camera camera, in ViewSetup setup, bool shadows)
        {
            Camera = camera;
            Setup = setup;
            Shadows = shadows;
            Next = 0;
        }

        /// <summary>Lets go of the camera and what it saw: the picture is done, or its camera went.</summary>
        public void Abandon()
        {
            Visible.Release();
            Camera = null;
        }
    }
}
