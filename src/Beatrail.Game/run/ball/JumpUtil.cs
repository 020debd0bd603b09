using System.Numerics;

namespace Beatrail.Game.Run;

/// <summary>
/// One hop's arc: a parabola over the hop's length, its progress read from the ball's place along the hop (not
/// from time), so the hop keeps step with the track. Past its end the arc goes on downward.
/// </summary>
public sealed class JumpUtil
{
    public Vector3 beginPos;
    public Vector3 endPos;
    public float beginPosZ;
    public float endPosZ;
    public Vector3 jumpForward;
    public float maxHeight;
    public float jumpBeginY;
    public float jumpDistance;

    public JumpUtil(Vector3 beginPos, Vector3 endPos, Vector3 jumpNormal, float maxHeight, float jumpBeginY) =>
        SetJumpInfo(beginPos, endPos, jumpNormal, maxHeight, jumpBeginY);

    public Vector3 BeginPos => beginPos;

    /// <summary>0 for a hop forward, 1 for a backward or zero-length one.</summary>
    public int JumpDir => jumpDistance > 0f ? 0 : 1;

    public void SetJumpInfo(Vector3 begin, Vector3 end, Vector3 jumpNormal, float height, float beginY)
    {
        beginPos = begin;
        endPos = end;
        beginPosZ = begin.Z;
        endPosZ = end.Z;
        jumpForward = jumpNormal.LengthSquared() > 1e-12f ? Vector3.Normalize(jumpNormal) : Vector3.UnitZ;
        maxHeight = height;
        jumpBeginY = beginY;
        jumpDistance = Vector3.Dot(endPos - beginPos, jumpForward);
    }

    public float GetDeltaZ(Vector3 pos) => Vector3.Dot(pos - beginPos, jumpForward);

    /// <summary>Progress along the hop; a hop of no length is over as soon as it starts.</summary>
    public float GetPercentByPosZ(Vector3 pos)
    {
        if (MathF.Abs(jumpDistance) < 1e-5f) return 1f;
        return GetDeltaZ(pos) / jumpDistance;
    }

    /// <summary>Height above take-off at progress <paramref name="p"/>: 4H·p·(1 − p).</summary>
    public float GetDeltaHeightByPercent(float p) => 4f * maxHeight * p * (1f - p);

    public float GetHeightByPercent(float p) => jumpBeginY + GetDeltaHeightByPercent(p);
}
