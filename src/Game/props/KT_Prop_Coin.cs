using System.Numerics;
using Engine;

/// <summary>
/// A coin: once the hero is within his coin range and in clear line it flies to him for half a
/// second; his own body touching it adds its value to the player's gold.
/// </summary>
public sealed class KT_Prop_Coin : KT_PropBase
{
    /// <summary>How long a coin flies; each frame closes a growing share of the way.</summary>
    private const float FlightTime = 0.5f;

    public bool isMove;
    /// <summary>Seconds spent flying.</summary>
    public float timer;
    public KT_GoldObject goldObj;

    public override void Init()
    {
        isMove = false;
        timer = 0f;
        goldObj = GetComponent<KT_GoldObject>();
        Flatten(Node);
    }

    public override void DoUpdate(float dt)
    {
        if (!KT_Character.HasInstance) return;
        var hero = KT_Character._instance;
        var heroPosition = hero.Node.Position;
        if (!isMove)
        {
            isMove = SeesHero(hero);
            return;
        }
        if (timer >= FlightTime) return;
        Node.Position = Vector3.Lerp(Node.Position, heroPosition, timer * 2f);
        timer += dt;
    }

    /// <summary>Within range and the first thing a ray from a unit above the coin meets is the hero.</summary>
    private bool SeesHero(KT_Character hero)
    {
        var position = Node.Position;
        var toHero = hero.Node.Position - position;
        float range = hero._coinRange;
        if (toHero.Length() >= range) return false;
        return Physics.Raycast(position + Node.Up, MathEx.SafeNormalize(toHero), out var hit, range, ~(1 << Layers.IgnoreRaycast))
            && hit.Node.Layer == Layers.Character;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Only the hero's own body: a collider on one of his children does not count.
        if (!KT_Character.HasInstance || other.Node != KT_Character._instance.Node) return;
        KT_CoreData._instance.AddGold(goldObj != null ? goldObj._goldValue : 1);
        UI_Diplomats._instance.RefreshShowMoneyText(false);
        KT_Character._instance.PlayAnimGetCoin();
        PlayPickupEffects();
        var level = KT_SceneManager._instance._curLevelData;
        if (Component.Alive(level)) level._propManager?.RemoveProp(this);
        Node.Destroy();
    }

    /// <summary>A sparkle where the coin was and the coin's chime.</summary>
    private void PlayPickupEffects()
    {
        KT_EffectManager._instance.PlayEffect(KT_SceneManager._instance._moneyEffect, null, Node.Position);
        KT_Game._instance.PlayAudio(EAudioType.Coin);
    }
}
