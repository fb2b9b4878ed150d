using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using WoffinEngine.Animation;
using WoffinEngine.CameraRig;
using WoffinEngine.Scenes;
using WoffinEngine.Visuals;

namespace WoffinDesktop.Rendering;

/// <summary>
/// Draws a scene's world through its live virtual camera: shapes lit by the first live
/// directional light and the scene's ambient colour (shadow-mapped while the light casts
/// shadows), unlit shapes in their own colour, sprite views and particles as camera-facing
/// billboards. The engine's frame is left-handed and raylib's right-handed, so the world is
/// handed over as it stands and the projection mirrors it (see <see cref="Draw"/>): +X ends up
/// on the right of the screen.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Texels a side of the shadow map. Its view spans the board and the room around it; at this
    /// size a texel is about 1.6 cm of board, finer than the filter's softening shows, and the
    /// light's pass fills a quarter of what 2048 did.
    /// </summary>
    private const int ShadowResolution = 1024;
    private const double DefaultNearClip = 0.1;
    private const double DefaultFarClip = 100.0;
    private static readonly Vector3 ShadowFocus = new(0f, 0f, 0.5f);
    private static readonly Vector3 DefaultCameraPosition = new(0f, 4.4f, -5.4f);
    private static readonly Vector3 DefaultCameraTarget = new(0f, 0f, 0.2f);

    private readonly List<ShapeView> _singles = new(128);
    private readonly List<ShapeView> _transparent = new(64);
    private readonly InstanceBatch[] _batches;
    private readonly InstanceBatch[] _casterBatches;
    private readonly List<SpriteView> _sprites = new(64);
    private readonly List<ParticleSystem> _particles = new(32);
    private readonly MeshLibrary _meshes = new();
    private readonly LitShader _lit = new(instanced: false);
    private readonly LitShader _litInstanced = new(instanced: true);
    private readonly DepthShader _depth = new();
    /// <summary>
    /// Two shadow maps taken in turn, so drawing this frame's does not wait for the last frame to
    /// stop reading its own. While the casters and the light stand as they were when the last map
    /// was drawn, that map is used again and no shadow pass is drawn.
    /// </summary>
    /// <remarks>Made the first time a light casts shadows, so that scenes without shadows (home) keep their memory.</remarks>
    private readonly ShadowMap?[] _shadowMaps = new ShadowMap?[2];
    private readonly IconLibrary _icons;
    private Material _litMaterial;
    private Material _instancedMaterial;
    private Material _depthMaterial;
    private Material _unlitMaterial;
    private IReadOnlyList<ShapeView> _shownShapes = Array.Empty<ShapeView>();
    private Light? _light;
    private ShadowMap? _shadowMap;
    private int _drawnShadowMap = -1;
    private ulong _drawnCasters;
    private FrameHash _casters;
    private Camera3D _camera;
    private float _aspect = 9f / 16f;
    private ColorF _background;
    private Vector3 _ambient;
    private Vector3 _lightDirection;
    private Vector3 _lightColor;
    private bool _shadows;
    private double _nearClip = DefaultNearClip;
    private double _farClip = DefaultFarClip;
    private int _frames;

    public SceneRenderer(IconLibrary icons)
    {
        _icons = icons;
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit.Shader;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _litInstanced.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth.Shader;
        _unlitMaterial = Raylib.LoadMaterialDefault();
        _batches = MakeBatches();
        _casterBatches = MakeBatches();
    }

    /// <summary>One batch per primitive kind, in ShapeKind order, then the low-detail sphere and cylinder.</summary>
    private static InstanceBatch[] MakeBatches() => new[]
    {
        new InstanceBatch(Raylib.GenMeshCube(1f, 1f, 1f), twoSided: false),
        new InstanceBatch(MeshLibrary.MakeSphere(MeshLibrary.SphereRings, MeshLibrary.SphereSlices), twoSided: false),
        new InstanceBatch(MeshLibrary.MakeCylinder(MeshLibrary.CylinderSlices), twoSided: false),
        new InstanceBatch(Raylib.GenMeshPlane(1f, 1f, 1, 1), twoSided: true),
        new InstanceBatch(MeshLibrary.MakeSphere(MeshLibrary.LowSphereRings, MeshLibrary.LowSphereSlices), twoSided: false),
        new InstanceBatch(MeshLibrary.MakeCylinder(MeshLibrary.LowCylinderSlices), twoSided: false),
    };

    private const int LowSphereBatch = 4;
    private const int LowCylinderBatch = 5;

    /// <summary>
    /// Round shapes whose bounding sphere is smaller than this (world units) are drawn with the
    /// low-detail mesh: at the play camera's distance they span a few pixels, where the extra
    /// facets cannot be seen but their vertices still cost the driver.
    /// </summary>
    private const float SmallShapeRadius = 0.1f;
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Shapes drawn in the last frame (both passes), for measuring.</summary>
    public int ShapesDrawn { get; private set; }

    /// <summary>Draw calls issued for shapes in the last frame (both passes), for measuring.</summary>
    public int ShapeDrawCalls { get; private set; }

    /// <summary>
    /// Gathers the scene's visuals for a view of the given aspect, sorts them into batches and
    /// draws the shadow casters into the light's map. Call before the frame's target is bound.
    /// </summary>
    public void Prepare(Scene scene, CameraSystem cameras, float aspect)
    {
        Gather(scene);
        _camera = CameraOf(cameras);
        _aspect = aspect;
        _background = scene.BackgroundColor with { A = 1f };
        ColorF ambient = scene.AmbientColor;
        _ambient = new Vector3(ambient.R, ambient.G, ambient.B);
        ShapeDrawCalls = 0;
        ShapesDrawn = 0;
        if (++_frames % 120 == 0) _meshes.Sweep();

        _lightDirection = new Vector3(0.3f, -1f, 0.45f);
        _lightColor = Vector3.One * 0.6f;
        _shadows = false;
        if (_light != null)
        {
            _lightDirection = Vector3.Transform(Vector3.UnitZ, _light.Transform.Rotation);
            ColorF c = _light.Color;
            _lightColor = new Vector3(c.R, c.G, c.B) * _light.Intensity;
            if (_light.Shadows != ShadowMode.None)
            {
                _shadowMap = _shadowMaps[0] ??= new ShadowMap(ShadowResolution);
                _shadows = _shadowMap.IsReady;
            }
        }
        _lightDirection = Vector3.Normalize(_lightDirection);
        var view = ViewVolume.Perspective(_camera.Position, _camera.Target, _camera.Up, _camera.FovY, aspect, (float)_nearClip, (float)_farClip);
        Sort(view, ShadowMap.VolumeFor(_lightDirection, ShadowFocus), _shadows);
        foreach (InstanceBatch batch in _batches) batch.SortSmallestFirst();

        if (!_shadows) return;
        ulong casters = CastersSeenByTheLight();
        if (_drawnShadowMap >= 0 && casters == _drawnCasters)
        {
            _shadowMap = _shadowMaps[_drawnShadowMap];
            return;
        }
        _drawnShadowMap = _drawnShadowMap == 0 ? 1 : 0;
        _drawnCasters = casters;
        _shadowMap = _shadowMaps[_drawnShadowMap] ??= new ShadowMap(ShadowResolution);
        _shadowMap.Begin(_lightDirection, ShadowFocus);
        _lit.DisableShadows();
        DrawBatches(_casterBatches, _depthMaterial);
        DrawShapes(_singles, castersOnly: true);
        _shadowMap.End();
    }

    /// <summary>A hash of what the shadow pass would draw: the light's direction, every batched caster (folded in as sorted) and every single one.</summary>
    private ulong CastersSeenByTheLight()
    {
        _casters.Add(_lightDirection);
        for (int i = 0; i < _singles.Count; i++)
        {
            ShapeView shape = _singles[i];
            if (!shape.CastsShadows || shape.Unlit) continue;
            _casters.Add((int)shape.Kind);
            _casters.Add(shape.LowDetail ? 1 : 0);
            if (shape.Mesh != null) _casters.Add(RuntimeHelpers.GetHashCode(shape.Mesh) ^ shape.Mesh.Version);
            _casters.Add(Model(shape));
        }
        return _casters.Value;
    }

    /// <summary>
    /// Draws the prepared world into the window inside view, a rectangle in window units with the
    /// origin at the top left, and leaves the window's whole framebuffer as the viewport again.
    /// The framebuffer may have more pixels than the window has units (a display scale above 1),
    /// so the 3D viewport is placed in framebuffer pixels. The projection is mirrored left to
    /// right, which turns raylib's right-handed picture of the engine's left-handed board the
    /// right way round (+X on the right); faces wind the other way on screen, so front faces are
    /// culled.
    /// </summary>
    public void Draw(in PixelView view)
    {
        Raylib.DrawRectangleRec(view.Units, Colors.ToRaylib(_background));
        Rlgl.DrawRenderBatchActive();
        Rectangle pixels = view.Pixels;
        Rlgl.Viewport((int)pixels.X, view.FramebufferHeight - (int)(pixels.Y + pixels.Height), (int)pixels.Width, (int)pixels.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double top = _nearClip * Math.Tan(_camera.FovY * Math.PI / 360.0);
        double right = top * _aspect;
        Rlgl.Frustum(right, -right, -top, top, _nearClip, _farClip);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(_camera.Position, _camera.Target, _camera.Up));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);

        ShadowMap? shadows = _shadows ? _shadowMap : null;
        _litInstanced.SetLight(_lightDirection, _lightColor, _ambient, shadows);
        _lit.SetLight(_lightDirection, _lightColor, _ambient, shadows);
        DrawBatches(_batches, _instancedMaterial);
        DrawShapes(_singles, castersOnly: false);
        DrawShapes(_transparent, castersOnly: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawSprites(_camera);
        DrawParticles(_camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, view.FramebufferWidth, view.FramebufferHeight);
    }

    public void Dispose()
    {
        foreach (ShadowMap? map in _shadowMaps) map?.Dispose();
        foreach (InstanceBatch batch in _batches) batch.Dispose();
        foreach (InstanceBatch batch in _casterBatches) batch.Dispose();
        _lit.Dispose();
        _litInstanced.Dispose();
        _depth.Dispose();
        _meshes.Dispose();
    }

    /// <summary>Takes what the scene shows now from its lists: drawable shapes, sprites with a picture, particle systems with particles, and the first directional light.</summary>
    private void Gather(Scene scene)
    {
        _singles.Clear();
        foreach (InstanceBatch batch in _batches) batch.Clear();
        foreach (InstanceBatch batch in _casterBatches) batch.Clear();
        _casters = FrameHash.New();
        _transparent.Clear();
        _sprites.Clear();
        _particles.Clear();
        _light = null;
        _shownShapes = scene.Shown<ShapeView>();
        IReadOnlyList<SpriteView> sprites = scene.Shown<SpriteView>();
        for (int i = 0; i < sprites.Count; i++)
        {
            if (sprites[i].Sprite != null) _sprites.Add(sprites[i]);
        }
        IReadOnlyList<ParticleSystem> systems = scene.Shown<ParticleSystem>();
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i].ParticleCount > 0) _particles.Add(systems[i]);
        }
        IReadOnlyList<Light> lights = scene.Shown<Light>();
        for (int i = 0; i < lights.Count && _light == null; i++)
        {
            if (lights[i].Kind == LightKind.Directional) _light = lights[i];
        }
    }

    private Camera3D CameraOf(CameraSystem cameras)
    {
        VirtualCamera? live = cameras.LiveCamera;
        if (live == null || !live.IsLive)
        {
            _nearClip = DefaultNearClip;
            _farClip = DefaultFarClip;
            return new Camera3D(DefaultCameraPosition, DefaultCameraTarget, Vector3.UnitY, 46f, CameraProjection.Perspective);
        }
        _nearClip = live.NearClip;
        _farClip = live.FarClip;
        return new Camera3D(live.OutputPosition, live.OutputTarget, Vector3.UnitY, live.FieldOfViewDegrees, CameraProjection.Perspective);
    }

    /// <summary>Puts every gathered shape where it is drawn from, leaving out primitives the camera (or the light) cannot see.</summary>
    private void Sort(in ViewVolume view, in ViewVolume lightView, bool shadows)
    {
        for (int i = 0; i < _shownShapes.Count; i++) Sort(_shownShapes[i], view, lightView, shadows);
    }

    /// <summary>Opaque lit primitives go to their kind's batch (and caster batch); meshes, unlit and see-through shapes are drawn singly.</summary>
    private void Sort(ShapeView shape, in ViewVolume view, in ViewVolume lightView, bool shadows)
    {
        if (shape.Color.A < 0.999f)
        {
            _transparent.Add(shape);
            return;
        }
        if (shape.Kind == ShapeKind.Mesh || shape.Unlit)
        {
            _singles.Add(shape);
            return;
        }
        Matrix4x4 model = Model(shape);
        Vector3 center = model.Translation;
        float radius = BoundingRadius(model);
        int index = BatchOf(shape, radius);
        bool seen = view.Touches(center, radius);
        bool casts = shadows && shape.CastsShadows && lightView.Touches(center, radius);
        if (!seen && !casts) return;
        Matrix4x4 packed = LitShader.PackColor(Matrix4x4.Transpose(model), shape.Color);
        if (seen) _batches[index].Add(packed, radius);
        if (!casts) return;
        _casterBatches[index].Add(packed);
        _casters.Add(index);
        _casters.Add(packed);
    }

    private static int BatchOf(ShapeView shape, float radius)
    {
        bool small = shape.LowDetail || radius < SmallShapeRadius;
        return shape.Kind switch
        {
            ShapeKind.Sphere when small => LowSphereBatch,
            ShapeKind.Cylinder when small => LowCylinderBatch,
            _ => (int)shape.Kind,
        };
    }

    /// <summary>The shape's unit mesh placed at its object: size, offset, world transform.</summary>
    private static Matrix4x4 Model(ShapeView shape) =>
        Matrix4x4.CreateScale(shape.Size) * Matrix4x4.CreateTranslation(shape.Offset) * shape.Transform.WorldMatrix;

    /// <summary>The radius of a sphere holding a unit cube (every unit mesh fits in one) under the model's longest axis.</summary>
    private static float BoundingRadius(in Matrix4x4 model)
    {
        float x = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float y = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float z = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        return 0.8661f * MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void DrawBatches(InstanceBatch[] batches, Material material)
    {
        foreach (InstanceBatch batch in batches)
        {
            if (!batch.Draw(material)) continue;
            ShapeDrawCalls++;
            ShapesDrawn += batch.Count;
        }
    }

    private void DrawShapes(List<ShapeView> shapes, bool castersOnly)
    {
        for (int i = 0; i < shapes.Count; i++)
        {
            ShapeView shape = shapes[i];
            if (castersOnly && (!shape.CastsShadows || shape.Unlit)) continue;
            Mesh mesh;
            switch (shape.Kind)
            {
                case ShapeKind.Box: mesh = _meshes.Box; break;
                case ShapeKind.Sphere: mesh = shape.LowDetail ? _meshes.LowSphere : _meshes.Sphere; break;
                case ShapeKind.Cylinder: mesh = _meshes.Cylinder; break;
                case ShapeKind.Plane: mesh = _meshes.Plane; break;
                default:
                    if (shape.Mesh == null) continue;
                    mesh = _meshes.Get(shape.Mesh);
                    break;
            }
            ref Material material = ref shape.Unlit ? ref _unlitMaterial : ref _litMaterial;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(shape.Color);
            bool twoSided = shape.Kind == ShapeKind.Mesh || shape.Kind == ShapeKind.Plane;
            if (twoSided) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(Model(shape)));
            if (twoSided) Rlgl.EnableBackfaceCulling();
            ShapeDrawCalls++;
            ShapesDrawn++;
        }
    }

    private void DrawSprites(Camera3D camera)
    {
        for (int i = 0; i < _sprites.Count; i++)
        {
            SpriteView view = _sprites[i];
            Icon icon = _icons.Find(view.Sprite!) ?? _icons.Get(Sprites.Dot);
            DrawBillboard(camera, icon, view.Transform.Position, view.Size, Colors.ToRaylib(view.Color));
        }
    }

    private void DrawParticles(Camera3D camera)
    {
        Icon dot = _icons.Get(Sprites.Dot);
        for (int i = 0; i < _particles.Count; i++)
        {
            ReadOnlySpan<Particle> particles = _particles[i].Particles;
            for (int p = 0; p < particles.Length; p++)
            {
                ref readonly Particle particle = ref particles[p];
                DrawBillboard(camera, dot, particle.Position, particle.Size, Colors.ToRaylib(particle.Color));
            }
        }
    }

    /// <summary>
    /// A billboard facing the camera square on, its up along the screen's up rather than the
    /// world's, so that dots lying on the board stay round under a tilted camera. The picture is
    /// mirrored once here so that it reads right way round in the mirrored view.
    /// </summary>
    private static void DrawBillboard(Camera3D camera, in Icon icon, Vector3 position, float size, Color tint)
    {
        var extent = new Vector2(size, size);
        Raylib.DrawBillboardPro(camera, icon.Texture, icon.MirroredBillboard, position, ScreenUp(camera), extent, extent * 0.5f, 0f, tint);
    }

    private static Vector3 ScreenUp(Camera3D camera)
    {
        Vector3 forward = Vector3.Normalize(camera.Target - camera.Position);
        Vector3 right = Vector3.Cross(forward, camera.Up);
        return right.LengthSquared() < 1e-8f ? camera.Up : Vector3.Normalize(Vector3.Cross(right, forward));
    }

}
