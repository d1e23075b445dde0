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

    /// <summary>Aims at a guard's body, fires (the guard dies), then puts the gun away. The gun item starts it with the guard it chose.</summary>
    public void ShootGuard(KT_GuardBase guard) => StartSequence(ShootSequence(guard));

    private IEnumerator ShootSequence(KT_GuardBase guard)
    {
        var guardBody = guard._guard;
        isShooting = true;
        for (float timer = 0f; timer < AimTime; timer += GameTime.DeltaTime)
        {
            TurnShowToward(MathEx.SafeNormalize(guardBody.Position - _show.Position), Node.Up, 0.5f);
            yield return null;
        }

        // The muzzle points along the gun's -x.
        var flash = KT_EffectManager._instance.PlayEffect(_effectShoot, null, _gunObj.Position);
        if (flash != null) flash.Node.Rotation = MathEx.LookRotation(-_gunObj.Right, _gunObj.Up);
        KT_Game.PlayEffect(EAudioType.Shoot);
        guard.GuardState = EGuardState.Dead;
        float held = GameTime.DeltaTime;
        yield return null;

        for (; held < HoldGunTime; held += GameTime.DeltaTime) yield return null;

        for (float timer = 0f; timer < PutAwayTime; timer += GameTime.DeltaTime)
        {
            _gunObj.LocalScale = new Vector3(MathEx.Lerp(1f, 0f, timer / PutAwayTime));
            yield return null;
        }

        var items = KT_ItemSystem._instance;
        // A gun drawn again during this shot stays out for its own.
        if (items.IsGunning()) ShowGun();
        else HideGun();
        isShooting = false;
        // A shot breaks invisibility.
        if (items.IsPotioning()) items.ExitPotion();
        yield return null;
    }
}
