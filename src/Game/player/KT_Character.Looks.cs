using System.Numerics;
using Engine;

// The hero's looks: skin model, gun, camouflage, invisibility, shrinking and pickup gestures.
public sealed partial class KT_Character
{
    private const string AnimGamePlay = "GamePlay_Char";
    private const string AnimGamePass = "GamePass_Char";
    private const string AnimGamePassSmall = "GamePassSmall_Char";
    private const string AnimGetKey = "GetKey_Char";
    private const string AnimUseKey = "UseKey_Char";
    private const string AnimGetCoin = "GetCoin_Char";
    private const string AnimGetCard = "GetCard_Char";
    private const string StateGetCoin = "Base Layer.GetCoin_Char";

    /// <summary>The gun model, hidden until the gun item is used.</summary>
    public Node _gunObj;
    /// <summary>The camouflage model shown instead of the skin while camouflaged.</summary>
    public MeshRenderer _rendererCamouflage;
    /// <summary>The look of an invisible skin; each part keeps its own colour and texture under its alpha.</summary>
    public Material _invisibleMaterial;
    /// <summary>The camouflage model's normal and invisible looks.</summary>
    public Material _camouflageM, _invisibleCamouflageM;
    /// <summary>Effect templates: the puff of camouflage, shrinking and invisibility; the muzzle flash.</summary>
    public Template _effectCamouflageTemplate, _effectShootTemplate;

    private KT_Effect _effectCamouflage, _effectShoot;
    private bool _isCamouflage;
    /// <summary>The current skin model's main renderer and its material.</summary>
    private MeshRenderer _rendererShow;
    private Material _normalMaterial;
    private Node _skinModel;
    // Every part of the skin model, its own look and its invisible look, index for index.
    private readonly List<MeshRenderer> _skinRenderers = new();
    private readonly List<Material> _skinNormalMaterials = new();
    private readonly List<Material> _skinInvisibleMaterials = new();

    /// <summary>Guards cannot see a camouflaged hero.</summary>
    public bool IsCamouflage => _isCamouflage;

    /// <summary>The hero's scale while reduced, set on the item system.</summary>
    internal static float ReducerScale => KT_ItemSystem._instance._reducerScale;

    private void InitLooks()
    {
        _effectCamouflage = MakeEffect(_effectCamouflageTemplate);
        _effectShoot = MakeEffect(_effectShootTemplate);
        // The prefab comes wearing a model until the skin system picks one.
        if (_rootShow.ChildCount > 0) TakeSkinModel(_rootShow.GetChild(0));
    }

    private static KT_Effect MakeEffect(Template prefab) => prefab == null ? null : KT_ObjectBase.MakeTemplate<KT_Effect>(prefab);

    // ---------------------------------------------------------------- skins

    /// <summary>
    /// Puts on a skin's model (its _skinSite, as "Prefab/Character/Hero3"); the skin system calls
    /// this whenever the worn skin changes. A missing or broken model is logged and the current one stays on.
    /// </summary>
    public void RefreshSkin(SSkinInfo skin)
    {
        if (skin == null) return;
        string skinSite = skin._skinSite;
        Template template;
        try { template = GameHost.Current.Assets.LoadTemplate(skinSite); }
        catch (TemplateException e)
        {
            Log.Error($"Skin model '{skinSite}' cannot be loaded: {e.Message}");
            return;
        }
        if (template == null) return;

        if (Node.Alive(_skinModel)) _skinModel.DestroyNow();
        var model = template.Instantiate(_rootShow);
        model.LocalPosition = Vector3.Zero;
        model.LocalRotation = Quaternion.Identity;
        TakeSkinModel(model);
        if (_isCamouflage) model.SetActive(false);
    }

    private void TakeSkinModel(Node model)
    {
        _skinModel = model;
        _skinRenderers.Clear();
        _skinNormalMaterials.Clear();
        _skinInvisibleMaterials.Clear();
        model.GetComponentsInChildren(_skinRenderers, includeInactive: true);
        for (int i = 0; i < _skinRenderers.Count; i++)
        {
            var normal = _skinRenderers[i].SharedMaterial;
            _skinNormalMaterials.Add(normal);
            _skinInvisibleMaterials.Add(InvisibleLookOf(normal));
        }
        _rendererShow = _skinRenderers.Count > 0 ? _skinRenderers[0] : null;
        _normalMaterial = _rendererShow?.SharedMaterial;
        // Each skin brings its own controller; the gestures play on the model being worn.
        _anim = model.GetComponentInChildren<Animator>(includeInactive: true) ?? _anim;
    }

    /// <summary>The invisible material tinted and textured like one part of the skin.</summary>
    private Material InvisibleLookOf(Material normal)
    {
        if (_invisibleMaterial == null) return normal;
        var look = new Material(_invisibleMaterial);
        if (normal == null) return look;
        var tint = normal.Color;
        look.Color = tint.WithAlpha(_invisibleMaterial.Color.A);
        look.MainTexture = normal.MainTexture;
        return look;
    }

    // ---------------------------------------------------------------- items

    /// <summary>Draws the gun.</summary>
    public void ShowGun()
    {
        _gunObj.LocalScale = Vector3.One;
        _gunObj.SetActive(true);
    }

    public void HideGun() => _gunObj.SetActive(false);

    /// <summary>Shrinks the hero to the reducer's scale; the world node keeps its full size.</summary>
    public void CharacterReduce()
    {
        PlayCamouflagePuff();
        float s = ReducerScale;
        Node.LocalScale = new Vector3(s);
        _rootWorld.LocalScale = new Vector3(1f / s);
    }

    public void CharacterReduceResume()
    {
        Node.LocalScale = Vector3.One;
        _rootWorld.LocalScale = Vector3.One;
    }

    /// <summary>Turns the hero see-through (the potion).</summary>
    public void CharacterInvisible()
    {
        PlayCamouflagePuff();
        SetSkinLook(_skinInvisibleMaterials);
        _rendererCamouflage.SharedMaterial = _invisibleCamouflageM;
    }

    public void CharacterInvisibleResume()
    {
        SetSkinLook(_skinNormalMaterials);
        _rendererCamouflage.SharedMaterial = _camouflageM;
    }

    private void SetSkinLook(List<Material> looks)
    {
        for (int i = 0; i < _skinRenderers.Count; i++)
            if (Component.Alive(_skinRenderers[i])) _skinRenderers[i].SharedMaterial = looks[i];
    }

    // ---------------------------------------------------------------- pickups

    /// <summary>Hides the hero inside the camouflage model; guards stop seeing him.</summary>
    public void StartCamouflage()
    {
        _rendererCamouflage.Node.SetActive(true);
        if (Node.Alive(_skinModel)) _skinModel.SetActive(false);
        _isCamouflage = true;
        var puff = PlayCamouflagePuff();
        if (puff != null) puff.Node.LocalScale = Node.LocalScale;
    }

    public void StopCamouflage()
    {
        _rendererCamouflage.Node.SetActive(false);
        if (Node.Alive(_skinModel)) _skinModel.SetActive(true);
        _isCamouflage = false;
    }

    private KT_Effect PlayCamouflagePuff() => KT_EffectManager._instance.PlayEffect(_effectCamouflage, Node, Node.Position);

    public void PlayAnimGetKey() => PlayAnim(AnimGetKey);
    public void PlayAnimUseKey() => PlayAnim(AnimUseKey);
    public void PlayAnimGetCard() => PlayAnim(AnimGetCard);

    /// <summary>A stream of coins keeps the gesture going instead of restarting it on every coin.</summary>
    public void PlayAnimGetCoin()
    {
        if (_anim != null && _anim.IsInState(StateGetCoin)) return;
        PlayAnim(AnimGetCoin);
    }

    private void PlayAnim(string state) => _anim?.Play(state);

    /// <summary>The controller of the model being worn.</summary>
    public Animator Anim => _anim;
}
