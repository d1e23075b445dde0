using System.Numerics;
using Engine;

/// <summary>
/// The drawn gun: waits until a live guard is within range and nothing stands between, then the
/// hero shoots the nearest such guard and the gun leaves force. One gun, one shot.
/// </summary>
public sealed class KT_Item_Gun : KT_ItemBase
{
    /// <summary>Walls, props and guards stop the shot; the hero's own body and ignore-raycast parts do not.</summary>
    private const int LineOfFireMask = ~((1 << Layers.IgnoreRaycast) | (1 << Layers.Character));

    public float _range;

    public KT_Item_Gun(float range) => _range = range;

    public override void DoEnter() => Hero?.ShowGun();

    public override void DoExit() { }

    public override bool DoUpdate(float dt)
    {
        if (KT_Game._instance.GameState != EGameState.Playing) return true;
        var hero = Hero;
        if (hero == null) return true;
        var target = NearestGuardInLine(hero.Node);
        if (target == null) return true;

        hero.ShootGuard(target);
        if (!KT_NewbieGuide._instance.GetGunFree()) KT_ItemSystem._instance.GunNumber -= 1;
        UI_Diplomats._instance.RefreshItemNumberText();
        return false;
    }

    /// <summary>The nearest live guard within range whose body is the first thing a ray from above the hero meets; on a tie the earlier guard.</summary>
    private KT_GuardBase NearestGuardInLine(Node hero)
    {
        var level = KT_SceneManager._instance._curLevelData;
        var guards = Component.Alive(level) ? level._guardManager?.GuardList : null;
        if (guards == null) return null;

        var heroPosition = hero.Position;
        var origin = heroPosition + hero.Up;
        KT_GuardBase chosen = null;
        float chosenDistance = float.MaxValue;
        for (int i = 0; i < guards.Count; i++)
        {
            var guard = guards[i];
            if (guard.IsDead || guard._guard == null) continue;
            var body = guard._guard.Position;
            float distance = Vector3.Distance(body, heroPosition);
            if (distance > _range || distance >= chosenDistance) continue;
            var direction = MathEx.SafeNormalize(body - heroPosition);
            if (!Physics.Raycast(origin, direction, out var hit, _range, LineOfFireMask) || hit.Node.Layer != Layers.Guard) continue;
            chosen = guard;
            chosenDistance = distance;
        }
        return chosen;
    }
}
