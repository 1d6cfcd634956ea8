using Engine.Input;
using UI;

namespace Game
{
    /// <summary>
    /// A darkening overlay over the whole view with a rectangular hole, on a 12-vertex mesh: the view's corners
    /// (0..3), the hole's corners (4..7) and a copy of them (8..11) for effects that draw inside the hole.
    /// </summary>
    public sealed class DarkHole : Behaviour
    {
        public static DarkHole? ins;
        [NotInTemplate] public Rect rect;
        [NotInTemplate] public MeshRenderer? mesh;
        [NotInTemplate] public readonly Vector3[] verts = new Vector3[12];
        [NotInTemplate] public Vector2 cornerScreen;
        [NotInTemplate] public float screenRate;
        public float Alpha = 0.5f;
        public Camera? cam;
        public string SortingLayerName = "UpUI";

        // The band between the view (0 TR, 1 TL, 2 BR, 3 BL) and the hole (4 TR, 5 TL, 6 BL, 7 BR).
        static readonly int[] s_tris = [1, 0, 4, 1, 4, 5, 1, 5, 6, 1, 6, 3, 3, 6, 7, 3, 7, 2, 2, 7, 4, 2, 4, 0];
        bool _ready;

        protected override void Awake() => ins = this;

        protected override void OnDestroy() { if (ins == this) ins = null; }

        protected override void Start() => Build();

        bool Build()
        {
            if (cam == null)
            {
                Log.Error("camera is null ,darkhole will be disable!", this);
                _ready = false;
                return false;
            }
            mesh = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
            mesh.SortingLayerName = SortingLayerName;
            Transform.LocalPosition = Vector3.Zero;
            Transform.CounteractLocalScale();
            float a = cam.OrthographicSize, w = a * cam.Aspect;
            var c = cam.Transform.Position - Transform.Position;
            Vector3 V(float x, float y) => new(c.X + x, c.Y + y, 0f);
            var bl = V(-w, -a); var tl = V(-w, a); var tr = V(w, a); var br = V(w, -a);
            cornerScreen = new Vector2(Vector3.Distance(tl, tr), Vector3.Distance(bl, tl));
            screenRate = cornerScreen.X > 0 ? cam.PixelWidth / cornerScreen.X : 0f;
            verts[0] = tr; verts[1] = tl; verts[2] = br; verts[3] = bl;
            for (int i = 4; i < 12; i++) verts[i] = verts[(i - 4) % 4 switch { 0 => 0, 1 => 1, 2 => 3, _ => 2 }];
            _ready = true;
            Apply();
            return true;
        }

        /// <summary>Puts the hole over a rect of game-area pixels (x, y its top-left corner, y down).</summary>
        public void Set(Rect screenRect)
        {
            if (!Build()) return;
            rect = ViewHole.ToView(screenRect, cornerScreen, screenRate);
            float x = rect.X, y = rect.Y, w = rect.Width, h = rect.Height;
            for (int k = 4; k <= 8; k += 4)
            {
                verts[k] = new Vector3(x + w, y + h, 0);
                verts[k + 1] = new Vector3(x, y + h, 0);
                verts[k + 2] = new Vector3(x, y, 0);
                verts[k + 3] = new Vector3(x + w, y, 0);
            }
            Apply();
        }

        public void SetByWorld(Vector3 world, Vector2 sizePixels) => Set(ViewHole.AroundWorld(world, sizePixels));

        void Apply()
        {
            if (_ready && mesh != null) ViewHole.Fill(mesh, verts, s_tris, new Color(0f, 0f, 0f, Alpha));
        }
    }

    /// <summary>
    /// The global wind of vegetation: two swaying vectors, "_Wind" and "_GrassWind", that grass and leaf drawing can
    /// read from <see cref="Wind"/> and <see cref="GrassWind"/>.
    /// </summary>
    public sealed class AtsMobileVegatation : Behaviour
    {
        public Color VertexLitTranslucencyColor = new(0.73f, 0.85f, 0.4f, 1f);
        public float ShadowStrength = 0.8f;
        public Vector4 Wind = new(0.85f, 0.075f, 0.4f, 0.5f);
        public float WindFrequency = 0.75f;
        public float GrassWindFrequency = 1.5f;

        /// <summary>The global "_Wind" vector now.</summary>
        public static Vector4 GlobalWind { get; private set; }
        /// <summary>The global "_GrassWind" vector now.</summary>
        public static Vector4 GlobalGrassWind { get; private set; }

        protected override void Start() { GlobalWind = Wind; GlobalGrassWind = Wind; }

        protected override void Update()
        {
            float t = Clock.RealTimeSinceStartup;
            GlobalWind = Sway(Wind, MathF.Sin(t * WindFrequency));
            GlobalGrassWind = Sway(Wind, MathF.Sin(t * GrassWindFrequency));
        }

        static Vector4 Sway(Vector4 w, float s) => new(w.X * s, w.Y * s, w.Z * s, w.W);
    }

    /// <summary>Keeps its object across scene loads.</summary>
    public sealed class DontDestroyThis : Behaviour
    {
        protected override void Awake() => SceneObject.KeepAcrossLoads(SceneObject);
    }
}

namespace UI
{
    /// <summary>On screens at least as tall as a tall phone, widens the camera's view to a 16:9 screen's width.</summary>
    public sealed class CameraFit : Behaviour
    {
        public float DefaultRatio;
        public Vector2 iPhoneXScreen = new(1125, 2436);

        protected override void Start() => Fit(App.ScreenWidth, App.ScreenHeight);

        public void Fit(float screenWidth, float screenHeight)
        {
            var cam = GetComponent<Camera>();
            if (cam == null || screenWidth <= 0 || screenHeight < iPhoneXScreen.Y) return;
            cam.OrthographicSize *= screenHeight / screenWidth / 1.7777778f;
        }
    }
}

/// <summary>Reports once when the current clip of its clip player comes to an end (once per loop).</summary>
public sealed class AnimatorCheckEnd : Behaviour
{
    public ClipPlayer? animator;
    public Action<ClipPlayer, Clip?> OnAnimatorStateEnd = static (_, _) => { };
    [NotInTemplate] public float _lastNormalizedTime;
    [NotInTemplate] public bool thisAnimAlreadyEnd;

    protected override void Start() => animator ??= GetComponent<ClipPlayer>();

    protected override void Update()
    {
        if (animator == null) return;
        float t = animator.NormalizedTime;
        bool end = t - MathF.Floor(t) >= 0.9f || MathF.Floor(t) > MathF.Floor(_lastNormalizedTime);
        if (end)
        {
            if (!thisAnimAlreadyEnd)
            {
                thisAnimAlreadyEnd = true;
                OnAnimatorStateEnd(animator, animator.CurrentClip);
            }
        }
        else thisAnimAlreadyEnd = false;
        _lastNormalizedTime = t;
    }
}

/// <summary>Moves its object at a constant speed.</summary>
public sealed class Move : Behaviour
{
    public Vector3 speed = new(0, 0, 10);
    protected override void Update() => Transform.LocalPosition += speed * Clock.DeltaTime;
}

/// <summary>Turns its object at a constant rate of Euler angles per second.</summary>
public sealed class Rotate : Behaviour
{
    public Vector3 eulerAngle;
    public bool timeScale = true;

    protected override void Update()
    {
        float dt = timeScale ? Clock.DeltaTime : Clock.UnscaledDeltaTime;
        Transform.LocalRotation *= Engine.Transform.FromEuler(eulerAngle * dt);
    }
}

/// <summary>A developer camera that flies with the arrow keys (faster with left shift).</summary>
public sealed class CameraFly : Behaviour
{
    public float speed = 10f;
    public float boostSpeed = 20f;

    protected override void Update()
    {
        float s = KeyInput.GetKey(KeyCode.LeftShift) ? boostSpeed : speed;
        float h = Axis(KeyCode.RightArrow, KeyCode.LeftArrow), v = Axis(KeyCode.UpArrow, KeyCode.DownArrow);
        Transform.LocalPosition += Vector3.Transform(new Vector3(h * s * Clock.DeltaTime, v * s * Clock.DeltaTime, 0f), Transform.LocalRotation);
    }

    internal static float Axis(KeyCode plus, KeyCode minus) => (KeyInput.GetKey(plus) ? 1f : 0f) - (KeyInput.GetKey(minus) ? 1f : 0f);
}

/// <summary>A developer look-around: the pointer's movement turns the object.</summary>
public sealed class MouseLook : Behaviour
{
    public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }
    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 5f, sensitivityY = 5f;
    public float minimumX = -360f, maximumX = 360f, minimumY = -60f, maximumY = 60f;
    [NotInTemplate] public float rotationY;
    Vector2 _last;
    bool _known;

    protected override void Update()
    {
        var p = PointerRouter.Position;
        var d = _known ? (p - _last) * 0.1f : Vector2.Zero;
        _last = p;
        _known = true;
        float mx = d.X, my = -d.Y;
        var e = Transform.LocalEulerAngles;
        if (axes == RotationAxes.MouseX)
        {
            Transform.LocalEulerAngles = new Vector3(e.X, e.Y + mx * sensitivityX, e.Z);
            return;
        }
        rotationY = Math.Clamp(rotationY + my * sensitivityY, minimumY, maximumY);
        float y = e.Y + (axes == RotationAxes.MouseXAndY ? mx * sensitivityX : 0f);
        Transform.LocalEulerAngles = new Vector3(-rotationY, y, 0f);
    }
}

/// <summary>Gives the particle renderer on its object its first material.</summary>
public sealed class MulMatParticle : Behaviour
{
    public Material[] mats = [];

    protected override void Awake()
    {
        if (mats.Length > 0 && GetComponent<ParticleBurst>() is { } p) p.Material = mats[0];
    }
}

/// <summary>Small helpers for components.</summary>
public static class SVuiTools
{
    public static T AddMissingComponent<T>(this SceneObject go) where T : Behaviour, new() => go.GetComponent<T>() ?? go.AddComponent<T>();

    public static string GetFuncName(object? obj, string? method)
    {
        if (obj == null) return "<null>";
        string type = obj.GetType().Name;
        int slash = type.LastIndexOf('/');
        if (slash > 0) type = type[(slash + 1)..];
        return string.IsNullOrEmpty(method) ? type : type + "/" + method;
    }

    public static string RemoveSpaceInString(string text) => text.Replace(" ", "");

    public static void RegisterUndo(object obj, string name) { }
    public static void SetDirty(object obj) { }
}

/// <summary>A developer check: the dark hole follows the pointer with a square of <see cref="radius"/> pixels.</summary>
public sealed class DarkHoleTest : Behaviour
{
    public float radius = 50f;

    protected override void Update()
    {
        var p = PointerRouter.Position;
        Game.DarkHole.ins?.Set(new Rect(p.X - radius, p.Y - radius, radius * 2, radius * 2));
    }
}

/// <summary>A developer check: the quad mask on its object follows the pointer or a world point.</summary>
public sealed class QuadMaskTest : Behaviour
{
    public bool followMouse = true;
    public float radius = 50f;
    public Vector3 worldPos;
    public Vector2 worldSize = new(100, 100);

    protected override void Update()
    {
        var mask = GetComponent<QuadMask>();
        if (mask == null) return;
        var p = PointerRouter.Position;
        if (followMouse) mask.Set(new Rect(p.X - radius, p.Y - radius, radius * 2, radius * 2));
        else mask.SetByWorld(worldPos, worldSize);
    }
}
