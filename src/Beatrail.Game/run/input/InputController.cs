using System.Numerics;
using Beatrail.Engine;
using Beatrail.Engine.Input;
using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>
/// Smoothed pointer readings for controls that want them (a normalised sideways percent, a free two-axis offset,
/// a one-shot drag check). One per level scene. The run steers the ball by itself and does not read it; only its
/// set-up runs on its own: it registers at creation and takes its buffers and the screen size on its first frame.
/// </summary>
public sealed partial class InputController : Behaviour
{
    /// <summary>Slots of each smoothing buffer.</summary>
    public const int BufferSize = 3;

    /// <summary>
    /// The buffers take one pointer sample per this much time, read from the pointer's timestamped history, so
    /// their average spans the same time at any frame rate.
    /// </summary>
    public const float SampleInterval = 1f / 60f;

    /// <summary>Weight of the newest frame in the smoothed frame time.</summary>
    public const float FrameTimeSmoothing = 0.2f;

    /// <summary>How far outside the screen (in screen sizes) a pointer reading still counts.</summary>
    public const float ValidScreens = 2f;

    public static InputController? instance { get; private set; }

    public static float InputPercent;
    public static float InputDeltaMovement;
    public static Vector2 FreeOffset;
    public static bool IfInputEnable = true;
    public static bool IfInputPause;
    public static float InputMargin = 0.001f;
    public static float OffsetMargin = 1f;
    public static float NormalizeSpeed = 2f;
    public static float Sensitivity = 1.2f;

    public float screenWidth;
    public float screenHeight;
    public float inputOffset;
    public float inputPosition;
    public float offsetNormalize;
    public float inputScale = 0.6f;
    public FloatBuffer? lastPosition;
    public FloatBuffer? freeLastPosX;
    public FloatBuffer? freeLastPosY;
    public float MoveRangeX = 0.005f;
    public float MoveRangeY = 0.005f;
    public float MoveLimitX = 0.5f;
    public float MoveLimitY = 0.5f;
    public Vector2 freeBeginPos;
    public Vector2 freeCurPos;
    public DragState dragState;
    public Vector2 beginDragPos;
    public Vector2 endDragPos;
    public bool ifUpdateDrag;

    float smoothDeltaTime = SampleInterval;
    double nextSampleTime = double.NaN;

    protected override void Awake()
    {
        // The newest level's controller takes over from one left by a scene being unloaded.
        if (instance is null || !instance.IsAlive() || instance == this) instance = this;
    }

    protected override void Start() => SetUp();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    void SetUp()
    {
        lastPosition ??= new FloatBuffer(BufferSize);
        freeLastPosX ??= new FloatBuffer(BufferSize);
        freeLastPosY ??= new FloatBuffer(BufferSize);
        screenWidth = Math.Max(1, Screen.Width);
        screenHeight = Math.Max(1, Screen.Height);
    }

    /// <summary>The pointer: the mouse when it is near the screen, else the first touch when it is, else zero.</summary>
    public Vector2 InputPosition
    {
        get
        {
            var mouse = Pointer.Position;
            if (ifPosValid(mouse)) return mouse;
            if (Pointer.TouchCount > 0 && ifPosValid(Pointer.GetTouch(0).Position)) return Pointer.GetTouch(0).Position;
            return Vector2.Zero;
        }
    }

    public bool ifPosValid(Vector2 pos) =>
        float.IsFinite(pos.X) && float.IsFinite(pos.Y)
        && MathF.Abs(pos.X) <= ValidScreens * screenWidth && MathF.Abs(pos.Y) <= ValidScreens * screenHeight;

    public bool IfEnableInput => IfInputEnable;

    public bool IfPauseInput => IfInputPause;

    public void Reset()
    {
        InputPercent = 0f;
        FreeOffset = Vector2.Zero;
        NormalizeSpeed = 2f;
        Sensitivity = 1.2f;
        ResetInputPrivateParam();
        IfInputEnable = true;
        IfInputPause = false;
    }

    public void ResetInputParam(float normSpeed, float sens)
    {
        NormalizeSpeed = normSpeed;
        Sensitivity = sens;
    }

    public void ResetInputPrivateParam()
    {
        if (lastPosition is null) SetUp();
        inputOffset = 0f;
        inputPosition = screenWidth * 0.5f;
        lastPosition!.Clear();
        freeLastPosX!.Clear();
        freeLastPosY!.Clear();
        nextSampleTime = double.NaN;
    }

    public void EnableInput(bool ifEnable)
    {
        IfInputEnable = ifEnable;
        if (!ifEnable) return;
        InputPercent = 0f;
        ResetInputPrivateParam();
    }

    public void PauseInput(bool ifPause)
    {
        IfInputPause = ifPause;
        if (ifPause) return;
        InputPercent = 0f;
        ResetInputPrivateParam();
    }
}
