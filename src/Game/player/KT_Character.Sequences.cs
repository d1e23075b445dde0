using System.Collections;
using System.Numerics;
using Engine;

// The hero's scripted motions: the walk into the exit and the gun shot.
public sealed partial class KT_Character
{
    /// <summary>How far in front of the exit the walk ends.</summary>
    private const float ExitFrontDistance = 3f;
    /// <summary>How far to the side the "Right" and "Left" volumes start the walk.</summary>
    private const float ExitSideDistance = 3.5f;
    private const float WalkStepTime = 0.2f;
    private const float AimTime = 0.15f;
    private const float HoldGunTime = 0.7f;
    private const float PutAwayTime = 0.3f;

    /// <summary>The exit was reached: any shot is cancelled and the pass walk starts.</summary>
    public void GamePass()
    {
        StopAllSequences();
        _shots.Clear();
        isShooting = false;
        HideGun();
        var success = KT_EffectManager._instance.PlayEffect(KT_SceneManager._instance._successEffect, _show, _show.Position);
        if (success != null) success.Node.Rotation = _show.Rotation;
        StartSequence(PassSequence());
    }

    private IEnumerator PassSequence()
    {
        Freeze();
        _show.LocalRotation = Quaternion.Identity;
        Node.LocalRotation = Quaternion.Identity;

        var exit = KT_SceneManager._instance._curLevelData?._endGame?.Node;
        if (exit == null)
        {
            // A level without an exit marker cannot be walked into; pass where the hero stands.
            Log.Error("~~~The level has no KT_EndGame: the hero passes where it stands");
            CharacterState = ECharacterState.Passing;
            yield break;
        }

        var front = exit.Position + exit.Forward * ExitFrontDistance + Node.Up * Node.LocalPosition.Y;
        var start = Node.Position;
        if (_endGameDir == EendGameDir.right || _endGameDir == EendGameDir.left)
        {
            var side = front + exit.Right * (_endGameDir == EendGameDir.right ? ExitSideDistance : -ExitSideDistance);
            yield return WalkTo(start, side);
            start = Node.Position;
        }
        yield return WalkTo(start, front);

        var outward = -exit.Forward;
        for (float timer = 0f; timer < WalkStepTime; timer += GameTime.DeltaTime)
        {
            TurnShowToward(outward, _show.Up, 0.25f);
            yield return null;
        }

        float facing = KT_Tools.AngleSigned(Node.Forward, outward, Node.Up);
        Node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, facing * Euler.Deg2Rad);
        _show.LocalRotation = Quaternion.Identity;
        CharacterState = ECharacterState.Passing;
        yield return null;
    }

    /// <summary>One step of the walk: glides from start to target in 0.2 s, turning the model toward it.</summary>
    private IEnumerator WalkTo(Vector3 start, Vector3 target)
    {
        var heading = MathEx.SafeNormalize(target - start);
        for (float timer = 0f; timer < WalkStepTime; timer += GameTime.DeltaTime)
        {
            Node.Position = Vector3.Lerp(start, target, timer / WalkStepTime);
            TurnShowToward(heading, _show.Up, 0.25f);
            yield return null;
        }
    }

    /// <summary>Where a shot goes on when it next resumes.</summary>
    private enum ShotStep { Aim, AfterFire, Hold, PutAway, End }

    /// <summary>One shot under way; a gun drawn again during a shot can start a second beside it.</summary>
    private struct Shot
    {
        public KT_GuardBase Guard;
        public ShotStep Next;
        public float Timer;
        public int StartFrame;
    }

    // Stepped in the late update, where a timed sequence would resume, rather than started as one:
    // a shot allocates nothing.
    private readonly List<Shot> _shots = new(2);

    /// <summary>Aims at a guard's body, fires (the guard dies), then puts the gun away. The gun item starts it with the guard it chose.</summary>
    public void ShootGuard(KT_GuardBase guard)
    {
        isShooting = true;
        var shot = new Shot { Guard = guard, Next = ShotStep.Aim, StartFrame = GameTime.FrameCount };
        // The first step at once, the next ones a frame apart.
        if (Aim(ref shot)) _shots.Add(shot);
    }

    protected override void OnLateUpdate()
    {
        for (int i = 0; i < _shots.Count; i++)
        {
            var shot = _shots[i];
            if (shot.StartFrame == GameTime.FrameCount) continue;
            if (ResumeShot(ref shot)) _shots[i] = shot;
            else _shots.RemoveAt(i--);
        }
    }

    // Hidden, the hero's shots stop where they are, as sequences stop with their node.
    protected override void OnDisable() => _shots.Clear();

    /// <summary>Runs the shot to its next frame; false once it has ended.</summary>
    private bool ResumeShot(ref Shot shot)
    {
        float dt = GameTime.DeltaTime;
        switch (shot.Next)
        {
            case ShotStep.Aim:
                shot.Timer += dt;
                return Aim(ref shot);
            case ShotStep.AfterFire:
                return Hold(ref shot);
            case ShotStep.Hold:
                shot.Timer += dt;
                return Hold(ref shot);
            case ShotStep.PutAway:
                shot.Timer += dt;
                return PutAway(ref shot);
            default:
                return false;
        }
    }

    private bool Aim(ref Shot shot)
    {
        if (shot.Timer < AimTime)
        {
            TurnShowToward(MathEx.SafeNormalize(shot.Guard._guard.Position - _show.Position), Node.Up, 0.5f);
            shot.Next = ShotStep.Aim;
            return true;
        }
        // The muzzle points along the gun's -x.
        var flash = KT_EffectManager._instance.PlayEffect(_effectShoot, null, _gunObj.Position);
        if (flash != null) flash.Node.Rotation = MathEx.LookRotation(-_gunObj.Right, _gunObj.Up);
        KT_Game.PlayEffect(EAudioType.Shoot);
        shot.Guard.GuardState = EGuardState.Dead;
        shot.Timer = GameTime.DeltaTime;
        shot.Next = ShotStep.AfterFire;
        return true;
    }

    private bool Hold(ref Shot shot)
    {
        if (shot.Timer < HoldGunTime)
        {
            shot.Next = ShotStep.Hold;
            return true;
        }
        shot.Timer = 0f;
        return PutAway(ref shot);
    }

    private bool PutAway(ref Shot shot)
    {
        if (shot.Timer < PutAwayTime)
        {
            _gunObj.LocalScale = new Vector3(MathEx.Lerp(1f, 0f, shot.Timer / PutAwayTime));
            shot.Next = ShotStep.PutAway;
            return true;
        }
        var items = KT_ItemSystem._instance;
        // A gun drawn again during this shot stays out for its own.
        if (items.IsGunning()) ShowGun();
        else HideGun();
        isShooting = false;
        // A shot breaks invisibility.
        if (items.IsPotioning()) items.ExitPotion();
        shot.Next = ShotStep.End;
        return true;
    }
}
