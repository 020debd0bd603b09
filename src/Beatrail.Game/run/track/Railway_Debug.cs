#if DEBUG
using System.Globalization;
using Beatrail.Engine.Input;
using Beatrail.Game.State;

namespace Beatrail.Game.Run;

// Developer aids, compiled into debug builds only: a key that reverses the carrier (in debug mode, since the same
// key steers) and the tuning panel's two text fields.
public sealed partial class Railway
{
    /// <summary>The tuning panel's slide speed field.</summary>
    public string ip1 { get; private set; } = "";

    /// <summary>The tuning panel's camera damping field.</summary>
    public string ip2 { get; private set; } = "";

    partial void InitTuning()
    {
        ip1 = bd_const.SlideSpeed.ToString(CultureInfo.InvariantCulture);
        ip2 = bd_const.CameraDamp.ToString(CultureInfo.InvariantCulture);
    }

    partial void CheckDebugReverse()
    {
        if (!RunServices.Launch.IsDebug || !Keyboard.GetKeyDown(KeyCode.A)) return;
        moveDir = moveDir == 0 ? 1 : 0;
        MoveController?.ReverseData();
    }

    /// <summary>Slide speed from the panel's text; text that is not a number changes nothing.</summary>
    public void set1(string text)
    {
        ip1 = text ?? "";
        if (float.TryParse(ip1, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) bd_const.SlideSpeed = v;
    }

    /// <summary>Camera damping from the panel's text; text that is not a number changes nothing.</summary>
    public void set2(string text)
    {
        ip2 = text ?? "";
        if (float.TryParse(ip2, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) bd_const.CameraDamp = v;
    }
}
#endif
