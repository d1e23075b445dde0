/// <summary>The special offer "GetSpecialSkin": one locked special skin for watching a video.</summary>
public sealed class UI_IF_GetSpecialSkin : SkinOfferForm
{
    protected override EUnlockType OfferKind => EUnlockType.SpecialUnlock;
    protected override string Placement => KT_AD_Interface.AD_BossSkin;

    // With no special skin left there is nothing to ask a video for.
    protected override void PlayAD()
    {
        if (skinInfo != null) KT_AD_Logic._instance.AD_BossSkin(skinInfo._uid);
    }
}
