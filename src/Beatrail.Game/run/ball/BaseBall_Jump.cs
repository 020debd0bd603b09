/*
 * Moves the ball vertically through hops and drops, and handles its deaths, sounds and role
 * animation. CallBeginJump filters and scales a hop, BeginJump fills the arc and enters JumpUp,
 * Jumping then sets the height from the ball's place along the track, and CallEndJump accepts the
 * landing only in JumpDown. Drops run the same way through BeginDrop, Dropping and CallEndDrop.
 * Nothing here moves the ball forward: both curves only read how far it has travelled.
 */
using System.Numerics;
using Beatrail.Engine.Animation;
using Beatrail.Engine.Rendering;

namespace Beatrail.Game.Run;

public abstract partial class BaseBall
{
    /// <summary>The ball rests this far above a tile's surface.</summary>
    public const float RestHeight = 0.25f;

    /// <summary>A hop higher than this makes the camera follow the ball up.</summary>
    public const float CameraFollowHeight = 3f;

    /// <summary>
    /// Reused for each hop, so a reference kept from one hop shows the next hop's values.
    /// jumpUtilInfo points here during a hop and is cleared on landing.
    /// </summary>
    JumpUtil? arc;

    public virtual void CallBeginJump(Vector3 beginPos, Vector3 endPos, Vector3 normalDir, float heightY, JumpType jType, bool isShowTrail)
    {
        // A pad touched in mid-hop can't restart the arc; BeginJump itself makes no such check.
        if (IfJumping) return;
        var height = jumpScale * heightY;
        if (height > CameraFollowHeight && CameraUtility.Instance is { } camera) camera.targetFollowY = true;
        BeginJump(beginPos, endPos, normalDir, height, jType);
    }

    public virtual void BeginJump(Vector3 beginPos, Vector3 endPos, Vector3 normalDir, float height, JumpType jType)
    {
        // The arc rises from the ball's actual height, not from beginPos.Y, so take-off has no
        // vertical snap.
        var y = Transform.Position.Y;
        // One arc record for the ball's life: a hop every beat makes no garbage.
        arc ??= new JumpUtil(beginPos, endPos, normalDir, height, y);
        arc.SetJumpInfo(beginPos, endPos, normalDir, height, y);
        jumpUtilInfo = arc;
        jumpType = jType;
        switch (jType)
        {
            case JumpType.Normal: TriggerRolePlayAnim(AnimType.JumpState, false); break;
            case JumpType.Super or JumpType.QTE: TriggerRolePlayAnim(AnimType.SuperJumpState, false); break;
            case JumpType.QTEBetween: TriggerRolePlayAnim(AnimType.JumpQTEBetweenState, false); break;
            case JumpType.Ship: TriggerRolePlayAnim(AnimType.JumpOnBoatUpState, false); break;
        }
        // Must read the state before the change below: a hop out of Static skips this clip.
        if (_roleAnimator is not null && CurrentState != BallState.Static) _roleAnimator.Play("Jump");
        ChangeStateTo(BallState.JumpUp);
    }

    /// <summary>Places the ball on the arc for where it is along the hop; returns the progress (at least 0).</summary>
    public virtual float Jumping()
    {
        if (jumpUtilInfo is not { } arc) return 1f;
        // Only the lower end is clamped. Past 1 the parabola carries on below take-off: with
        // height 2, progress 0.5 gives +2, 1 gives 0 and 1.25 gives -2.5.
        var p = MathF.Max(0f, arc.GetPercentByPosZ(Transform.Position));
        p = ShapeProgress(p);
        // The arc yields a world height, so the parent's height is taken off before writing the
        // local one.
        SetLocalPositionY(arc.GetHeightByPercent(p) - (Transform.Parent?.Position.Y ?? 0f));
        return p;
    }

    protected virtual float ShapeProgress(float p) => p;

    /// <summary>A landing at surface height <paramref name="tileY"/>; only a ball on its way down lands.</summary>
    public virtual void CallEndJump(float tileY, bool ifContinue)
    {
        // CatchUpTo may switch a rising ball to JumpDown just before the pad's trigger runs, which
        // lets it pass this check.
        if (CurrentState != BallState.JumpDown) return;
        ResetPosY(tileY);
        BeginCloseTrail();
        ChangeStateTo(BallState.Land);
        if (main && jumpType is JumpType.Super or JumpType.QTE) CameraUtility.Instance?.InduceStress(CameraUtility.BigLandingStress);
        if (!ifContinue)
        {
            if (jumpType is JumpType.Super or JumpType.QTE or JumpType.QTEBetween) TriggerRolePlayAnim(AnimType.SuperJumpToRoll, false);
            else if (jumpType == JumpType.Ship) TriggerRolePlayAnim(AnimType.JumpOnBoatStandState, false);
        }
        // Cleared before the controller is told, so OnLanding sees a ball in Land with no hop in
        // progress.
        jumpUtilInfo = null;
        Ctrl?.OnLanding(this);
    }

    public void ResetPosY(float tileY) => SetPositionY(tileY + RestHeight);

    public virtual void CallBeginDrop(Vector3 begin, Vector3 endPos, Vector3 dir, float heightY) => BeginDrop(begin, endPos, dir, heightY);

    public virtual void BeginDrop(Vector3 begin, Vector3 endPos, Vector3 dir, float heightY)
    {
        dropBeginY = Transform.Position.Y;
        dropBeginPos = begin;
        dropEndPos = endPos;
        dropDir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        dropDistance = (endPos - begin).Length();
        dropHeightY = heightY;
        dropDeltaY = 0f;
        TriggerRolePlayAnim(AnimType.JumpState, false);
        ChangeStateTo(BallState.NormalDrop);
    }

    public virtual void Dropping()
    {
        // A drop of no length would divide by zero below; the ball keeps its height instead.
        if (dropDistance <= 1e-5f) return;
        // The sign is lost in the square, so only distance along dropDir counts. With dropHeightY
        // 2 and dropDistance 4, the ball is 0.5 down after 2 units, 2 down after 4 and 8 down
        // after 8.
        var s = Vector3.Dot(dropBeginPos - Transform.Position, dropDir);
        dropDeltaY = dropHeightY * -(s * s) / (dropDistance * dropDistance);
        SetPositionY(dropBeginY + dropDeltaY);
    }

    public virtual void CallEndDrop(float tileY)
    {
        if (CurrentState != BallState.NormalDrop) return;
        ResetPosY(tileY);
        ChangeStateTo(BallState.Land);
    }

    /// <summary>The ball falls to its death (over a gap with the last point of health, or into a drop trap).</summary>
    public virtual void BeginDropDie()
    {
        if (IfDie) return;
        ChangeStateTo(BallState.DropDie);
        TriggerRolePlayAnim(AnimType.DropDieState, false);
        // Runs the new state's action at once rather than on the next UpdateRole.
        currentUpdate?.Invoke();
    }

    public virtual void CrashBall()
    {
        // Invincibility stops a crash only; BeginDropDie doesn't check it.
        if (IfDie || CurrentState == BallState.Cutscene || IsInvincible) return;
        Transform.Find("Model/Node/Ball01/Ball")?.GameObject.SetActive(false);
        RunEffects.Play(Transform.Find("Model/Node/Ball01/Effect")?.GameObject.GetComponent<ParticleSystem>());
        ChangeStateTo(BallState.CrashDie);
        PlayAudio(AudioType.Die);
    }

    /// <summary>The invincibility look: "Chibang" while on, "Out" as it ends, "Normal" when set up.</summary>
    public virtual void SetInvincible(bool on, bool isInit)
    {
        var anim = Transform.Find("Invincible/Animation");
        if (anim is null) return;
        var holder = anim.Parent!.GameObject;
        holder.SetActive(false);
        var animator = anim.GameObject.GetComponent<Animator>();
        if (isInit)
        {
            animator?.Play("Normal");
            return;
        }
        if (on) holder.SetActive(true);
        animator?.Play(on ? "Chibang" : "Out");
    }

    /// <summary>Plays a short sound on the next source of the ring, so several can overlap.</summary>
    public virtual void PlayAudio(AudioType type)
    {
        // An empty source list must leave here, or the index and the modulo below would fail.
        if (Ctrl is { MuteAudio: true } || ass.Count == 0) return;
        var clip = (int)type < acs.Count ? acs[(int)type] : null;
        var source = ass[asIdx];
        // With three sources, a fourth sound reuses the first and cuts it off if it is still
        // playing. A type without a clip still stops the source and uses up a turn.
        if (source.IsPlaying) source.Stop();
        if (clip is not null)
        {
            source.Clip = clip;
            source.TimeAsDouble = 0;
            source.Play();
        }
        asIdx = (asIdx + 1) % ass.Count;
    }

    public void Hold()
    {
        if (_roleAnimator is null || CurrentState == BallState.Static) return;
        _roleAnimator.Speed = 1f;
        // Blend alternates 0, 1, 0 on successive holds as left1 flips; End reads left instead,
        // which isn't changed here.
        _roleAnimator.SetFloat("Blend", left1 ? 1f : 0f);
        left1 = !left1;
        _roleAnimator.Play("Hold");
    }

    public void End()
    {
        if (_roleAnimator is null) return;
        _roleAnimator.Speed = 1f;
        _roleAnimator.SetFloat("Blend", left ? 1f : 0f);
        _roleAnimator.Play("End");
    }

    public virtual void BeginCloseTrail()
    {
    }

    /// <summary>
    /// Raw progress, without Jumping's clamp or ShapeProgress: it can be negative or above 1, and
    /// is 0 when there is no hop, where Jumping returns 1.
    /// </summary>
    public virtual float GetJumpPercent() => jumpUtilInfo is { } arc ? arc.GetPercentByPosZ(Transform.Position) : 0f;

    public virtual void RolePlayAnim(AnimType animType, int layerID, float normalizedTime, bool ifForce)
    {
    }

    /// <summary>
    /// Does nothing in the base, so the triggers fired by jumps, drops and deaths show only where a
    /// subclass overrides this.
    /// </summary>
    public virtual void TriggerRolePlayAnim(AnimType animType, bool ifForce)
    {
    }

    public virtual void ResetAnimFlag()
    {
    }
}
