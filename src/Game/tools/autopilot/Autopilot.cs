using System.Numerics;
using Engine;

/// <summary>
/// Plays the game like a finger would, for tests and demos: before each frame it writes mouse
/// button 0 and the pointer position into the host's input, dragging so the board tilts the hero
/// along the level's solution (<see cref="MC_LevelSolution"/>). It never sets the tilt; it only
/// watches where the hero is and how far the board leans, as a player does.
/// </summary>
/// <remarks>
/// On the result screens it taps their buttons through the same pointer, once the button is up
/// and nothing covers it: "Next" of the success screen, "Retry" of the revive screen, each after
/// reading the screen for a second.
/// The item guide's OK is tapped the same way, and a waypoint's item through the HUD's item bar.
/// </remarks>
public sealed class Autopilot
{
    /// <summary>How long the autopilot "reads" a result screen before pressing its button.</summary>
    public const float ScreenButtonDelay = 1f;
    /// <summary>Steepest tilt it asks for, in degrees: about 10 units a second, slow enough to take corners.</summary>
    private const float MaxTilt = 10f;
    /// <summary>Degrees of tilt per unit of distance left: the hero slows down as it arrives.</summary>
    private const float TiltPerUnit = 5f;
    /// <summary>Share of the tilt error corrected per frame; the board lags the finger, so stay well below 1.</summary>
    private const float Gain = 0.4f;
    /// <summary>A finger this close to a screen edge is lifted and put down again in the middle.</summary>
    private const float EdgeMargin = 160f;

    private readonly GameHost _host;
    private KT_FloorData _level;
    private List<SLevelWaypoint> _route;
    private int _waypoint;
    /// <summary>The waypoint whose item was last used, so each is pressed once.</summary>
    private int _itemUsedAt = -1;
    /// <summary>The HUD button of the item a waypoint asked for, until it is tapped.</summary>
    private string _itemDue;
    private float _itemDueTime;
    /// <summary>Seconds to find an item's button before going on without it.</summary>
    private const float ItemTapTimeout = 3f;
    private float _waitLeft;
    private float _screenTime;
    private bool _pressed;
    private Vector2 _finger;
    /// <summary>A tap under way: pressed last frame, released this one.</summary>
    private bool _tapping;

    public Autopilot(GameHost host, bool caughtRoute = false)
    {
        _host = host;
        PlaysCaughtRoute = caughtRoute;
    }

    /// <summary>Plays each level's route that gets the hero caught instead of its solution.</summary>
    public bool PlaysCaughtRoute { get; }

    /// <summary>Index of the waypoint being steered to.</summary>
    public int CurrentWaypoint => _waypoint;

    /// <summary>Writes the input for the coming frame.</summary>
    public void BeforeFrame(float dt)
    {
        _host.MakeCurrent();
        // Asking for a manager would create it: before the managers' scene is up, keep hands off.
        if (!KT_Game.HasInstance) return;
        if (_tapping)
        {
            // The second half of a tap: lift the finger where it went down.
            _tapping = false;
            _host.Input.MousePosition = _finger;
            Release();
            return;
        }
        var game = KT_Game._instance;
        switch (game.GameState)
        {
            case EGameState.GameMain:
                // The rate-us pop-up covers the board after some levels: "later", so the store is never opened.
                if (ShownButton(RateUsScreen, LaterButton) is { } later)
                {
                    TapAfterDelay(later, dt);
                    break;
                }
                _screenTime = 0f;
                if (FollowLevel()) Press();
                break;
            case EGameState.Playing:
                if (_itemDue != null) TapItem(dt);
                else Steer(dt);
                break;
            case EGameState.SettlementSucceed:
                TapAfterDelay(AfterPassButton(), dt);
                break;
            case EGameState.Revive:
                TapAfterDelay(ShownButton(ReviveScreen, RetryButton), dt);
                break;
            case EGameState.Pause:
                TapAfterDelay(ShownButton(GuideScreen, GuideOkButton), dt);
                break;
            default:
                Release();
                break;
        }
        // The window feeds the real mouse into the input before every frame: hold the finger down again.
        if (_pressed) HoldFinger();
    }

    private const string SuccessScreen = "SettlementSucceed", NextButton = "BtnClose";
    private const string ReviveScreen = "GameRevive", RetryButton = "BtnRevive";
    private const string ChestRoom = "ChestRoom", CloseButton = "BtnClose";
    private const string GuideScreen = "Guide", GuideOkButton = "btnOK";
    private const string HudScreen = "Game", ItemBarButton = "BtnItemList";
    private const string RateUsScreen = Vrelt.SysDefine.UI_PATH_RATEUS, LaterButton = "btn_Later";

    /// <summary>
    /// After a passed level: "next" on the success screen, in the chest room a closed chest while
    /// keys last and then the way on; skin offers are declined, so the coins stay untouched.
    /// </summary>
    private Node AfterPassButton() =>
        ShownButton(SuccessScreen, NextButton)
        ?? ChestToOpen()
        ?? ShownButton(ChestRoom, "BtnNoThanks")
        ?? ShownButton(ChestRoom, CloseButton)
        ?? ShownButton("GetDiscountSkin", CloseButton)
        ?? ShownButton("GetSpecialSkin", CloseButton);

    private static Node ChestToOpen()
    {
        if (!Vrelt.UIManager.HasInstance || Vrelt.UIManager.GetInstance().GetUI(ChestRoom) is not UI_IF_ChestRoom { } room || !room.IsShow()) return null;
        if (KT_CoreData._instance.CardNumber <= 0) return null;
        foreach (var chest in room._listChest)
            if (!chest.isOpen && chest._btnBox != null) return chest._btnBox.Node;
        return null;
    }

    /// <summary>Taps a button once it has been readable for <see cref="ScreenButtonDelay"/>.</summary>
    private void TapAfterDelay(Node button, float dt)
    {
        Release();
        if (!TryFindButton(button, out var at)) { _screenTime = 0f; return; }
        _screenTime += dt;
        if (_screenTime < ScreenButtonDelay) return;
        _screenTime = 0f;
        Tap(at);
    }

    /// <summary>Puts the finger down at a screen point; it is lifted there on the next frame.</summary>
    private void Tap(Vector2 at)
    {
        _finger = at;
        _pressed = true;
        _tapping = true;
    }

    /// <summary>The named button of a screen while the screen is shown, else null.</summary>
    private static Node ShownButton(string screen, string button)
    {
        if (!Vrelt.UIManager.HasInstance) return null;
        var form = Vrelt.UIManager.GetInstance().GetUI(screen);
        if (form == null || !form.IsShow()) return null;
        return Vrelt.SceneNodeUtil.FindTheChildNode(form.Node, button);
    }

    /// <summary>The screen point of a shown button that a touch there would reach, if there is one.</summary>
    private static bool TryFindButton(Node node, out Vector2 at)
    {
        at = default;
        var rect = node?.GetComponent<UIRect>();
        if (rect == null || !node.ActiveInHierarchy) return false;
        at = rect.ScreenRect.Center;
        // Only when the button is what a finger there touches (no animation or veil over it).
        var hits = KT_Import.RaycastGui(at);
        return hits.Count > 0 && (hits[0].Node == node || hits[0].Node.IsChildOf(node));
    }

    /// <summary>Picks up the solution of the level now built; false while there is none.</summary>
    private bool FollowLevel()
    {
        if (!KT_SceneManager.HasInstance) return false;
        var level = KT_SceneManager._instance._curLevelData;
        if (level == null || level.IsDestroyed) return false;
        if (level != _level)
        {
            _level = level;
            _route = level.GetComponent<MC_LevelSolution>()?.Route(PlaysCaughtRoute);
            _waypoint = 0;
            _itemUsedAt = -1;
            _waitLeft = -1f;
            if (_route == null || _route.Count == 0)
                Log.Warning($"Autopilot: level '{level.Node.Name}' has no {(PlaysCaughtRoute ? "caught route" : "solution")}; it will only start it.");
        }
        return true;
    }

    private void Steer(float dt)
    {
        if (!FollowLevel() || !KT_Character.HasInstance || _route == null || _route.Count == 0)
        {
            Release();
            return;
        }

        var hero = KT_Character._instance.Node;
        var local = _level.Node.InverseTransformPoint(hero.Position);
        var target = NextTarget(new Vector2(local.X, local.Z), dt);

        // Tilt wanted: toward the target, steeper the further it is; flat while waiting.
        var toTarget = target - new Vector2(local.X, local.Z);
        float distance = toTarget.Length();
        float pitch = 0f, yaw = 0f;
        if (_waitLeft <= 0f && distance > 1e-4f)
        {
            float tilt = MathF.Min(MaxTilt, distance * TiltPerUnit);
            pitch = tilt * toTarget.Y / distance;   // pitching up slides the hero to +z
            yaw = -tilt * toTarget.X / distance;    // rolling negative slides it to +x
        }

        var board = KT_SceneManager._instance;
        // The board turns by drag x 0.1 degree per pixel: up for +pitch, left for +yaw.
        var drag = new Vector2(-(yaw - board._yaw) / board._yawSensitivity, (pitch - board._pitch) / board._pitchSensitivity) * Gain;
        Drag(drag);
    }

    /// <summary>Advances along the waypoints as they are reached and returns the one to head for.</summary>
    private Vector2 NextTarget(Vector2 hero, float dt)
    {
        var points = _route;
        var current = points[_waypoint];
        if (_waitLeft > 0f)
        {
            _waitLeft -= dt;
            if (_waitLeft <= 0f) Advance(points.Count);
            return points[_waypoint].position;
        }
        if (Vector2.Distance(hero, current.position) > MC_LevelSolution.ReachRadius) return current.position;
        UseItemOnce(current);
        if (current.wait > 0f && _waitLeft < 0f)
        {
            _waitLeft = current.wait;
            return current.position;
        }
        Advance(points.Count);
        return points[_waypoint].position;
    }

    /// <summary>
    /// Uses the waypoint's item once: through the HUD's buttons, tapped before steering goes on. An
    /// item its guide has not unlocked yet has no button (a level without its cage): it is used as
    /// the button would.
    /// </summary>
    private void UseItemOnce(SLevelWaypoint point)
    {
        if (point.useItem == EGuideItemType.None || _itemUsedAt == _waypoint) return;
        _itemUsedAt = _waypoint;
        var (type, button) = point.useItem switch
        {
            EGuideItemType.GuideGun => (EItemType.Gun, "BtnGun"),
            EGuideItemType.GuideReducer => (EItemType.Reducer, "BtnReducer"),
            _ => (EItemType.Potion, "BtnPotion"),
        };
        var gameplay = GameHudGameplay.For(_host);
        if (!gameplay.IsUnlocked(type))
        {
            gameplay.Use(type);
            return;
        }
        _itemDue = button;
        _itemDueTime = 0f;
    }

    /// <summary>
    /// Unfolds the item bar and taps the item, lifting the steering finger for it. The board keeps
    /// its tilt meanwhile; the waypoint's wait starts once the item is in use.
    /// </summary>
    private void TapItem(float dt)
    {
        _itemDueTime += dt;
        if (_itemDueTime > ItemTapTimeout)
        {
            Log.Warning($"Autopilot: the item button {_itemDue} never came up; going on without it.");
            _itemDue = null;
            return;
        }
        if (_pressed) { Release(); return; }
        if (TryFindButton(ShownButton(HudScreen, _itemDue), out var at))
        {
            Tap(at);
            _itemDue = null;
            return;
        }
        var hud = Vrelt.UIManager.GetInstance().GetUI(HudScreen) as UI_IF_Game;
        if (hud != null && !hud.isShowItemList && !hud.isOpeningMask && TryFindButton(ShownButton(HudScreen, ItemBarButton), out at)) Tap(at);
    }

    private void Advance(int count)
    {
        _waitLeft = -1f;
        // The last waypoint lies in the exit: keep heading there until the level is passed.
        if (_waypoint < count - 1) _waypoint++;
    }

    // ---------------------------------------------------------------- the finger

    private void Drag(Vector2 delta)
    {
        var input = _host.Input;
        if (!_pressed) { Press(); return; }
        var next = _finger + delta;
        if (next.X < EdgeMargin || next.Y < EdgeMargin || next.X > input.ScreenWidth - EdgeMargin || next.Y > input.ScreenHeight - EdgeMargin)
        {
            // Out of room: lift the finger; the board keeps its tilt and the next frame starts afresh.
            Release();
            return;
        }
        _finger = next;
    }

    /// <summary>Puts the finger down on the board, never on a screen element: while a screen still covers the board, it waits.</summary>
    private void Press()
    {
        if (_pressed) return;
        var input = _host.Input;
        var center = new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.5f);
        var start = center;
        for (int i = 0; i < 5 && KT_Import.PointOverGui(start); i++)
            start = center + new Vector2(0f, (i % 2 == 0 ? 1 : -1) * (i / 2 + 1) * input.ScreenHeight * 0.12f);
        if (KT_Import.PointOverGui(start)) return;
        _finger = start;
        _pressed = true;
    }

    private void HoldFinger()
    {
        _host.Input.MousePosition = _finger;
        _host.Input.SetMouseButton(0, true);
    }

    private void Release()
    {
        if (!_pressed) return;
        _pressed = false;
        _host.Input.SetMouseButton(0, false);
    }
}
