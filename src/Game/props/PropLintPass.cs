/*
 * Walks the node tree built from every template and reports each gap it finds to the LintContext;
 * it returns nothing and keeps no state between templates. Run drives it: CheckProp tests the
 * references and components of one prop at a time, in prefabs and levels alike, and hands locks to
 * CheckLock and a beam's guide lines to CheckGuide. Trees under the formal level folder then get
 * checks that need the whole level: CheckLockHalves, CheckSwitches and the search for a prop
 * manager.
 */
using Engine;

/// <summary>
/// Every prop can work: a lock has its door and key (with its opening animation and trigger
/// volumes), a beam its end, target and switch, a piston its arm, box and switch, a revolving door
/// its door and switch, glass its "Wall" and "BrokenWall"; in a level every switch drives a
/// mechanism, every door and key half belongs to a lock, and props have a prop manager to start them.
/// </summary>
public sealed class PropLintPass : ILintPass
{
    public string Name => "props";

    public void Run(LintContext context)
    {
        foreach (var file in context.TemplatePaths)
        {
            var root = context.Built(file);
            // Without a built tree there is nothing to search, so the template is passed over here
            // without a report.
            if (root == null) continue;
            // Inactive nodes are included, so a prop that starts hidden is checked too. The same
            // list later serves the switch and manager checks.
            var props = root.GetComponentsInChildren<KT_PropBase>(includeInactive: true);
            foreach (var prop in props) CheckProp(context, file, prop);
            // Part prefabs (a key, a switch) stand alone; in a level every part must belong to a prop.
            if (!file.StartsWith(SLevelInfo.FormalFolder, StringComparison.Ordinal)) continue;
            CheckLockHalves(context, file, root);
            CheckSwitches(context, file, root, props);
            // Reported once per level, on its first prop, however many there are. The count is
            // tested first because props[0] needs at least one entry, and a level without props
            // needs no manager.
            if (props.Count > 0 && root.GetComponentInChildren<KT_PropManager>(includeInactive: true) == null)
                context.Report(file, props[0].Node, null, "a prop in a level without a KT_PropManager: no prop is ever started");
        }
    }

    /// <summary>
    /// Picks the checks by the prop's type; a type without a case passes with no report. Most tests
    /// are independent, so one prop can yield several reports in a single run.
    /// </summary>
    private static void CheckProp(LintContext context, string file, KT_PropBase prop)
    {
        // Prefixes the field with the prop's runtime type, giving for instance
        // "KT_Prop_EjectionBox._box".
        void Missing(string field, string what) => context.Report(file, prop.Node, $"{prop.GetType().Name}.{field}", what);

        switch (prop)
        {
            // Locking doors and cages share one check and differ only in the animation that opens
            // them.
            case KT_Prop_LockingDoor:
                CheckLock(context, file, prop, KT_Prop_LockingDoor.OpenAnimation);
                break;
            case KT_Prop_Cage:
                CheckLock(context, file, prop, KT_Prop_Cage.OpenAnimation);
                break;
            case KT_Prop_Infrared beam:
                // The volume can be examined only when the switch exists, hence the else.
                // MC_Switch_Infrare.Init steps over a null coll silently, so the gap has to be
                // caught here.
                if (beam._switch == null) Missing("_switch", "a beam without its switch: it can never be switched off");
                else if (beam._switch.coll == null) context.Report(file, beam._switch.Node, "MC_Switch_Infrare.coll", "the switch has no volume to turn on");
                // Leaves the case at once: the emitter checks below dereference _line. The guide
                // lines of such a beam are not examined until it has an emitter.
                if (beam._line == null) { Missing("_line", "a beam without its emitter (MC_Infrare_Line)"); break; }
                // Reports on the emitter's own node rather than the prop's, because that is where
                // the part has to be added.
                void LineMissing(string field, string what) => context.Report(file, beam._line.Node, $"MC_Infrare_Line.{field}", what);
                if (beam._line._endPos == null) LineMissing("_endPos", "a beam without its end");
                if (beam._line._target == null) LineMissing("_target", "a beam without its target (the drawn end)");
                if (beam._line.GetComponent<BoxCollider>() == null) LineMissing(null, "a beam without its box collider: it cannot be touched");
                if (beam._line.GetComponent<LineRenderer>() == null) LineMissing(null, "a beam without its line renderer: it is invisible");
                CheckGuide(context, file, beam, 1, beam._guideLine1, beam._guideEndPos1, beam._guideTarget1);
                CheckGuide(context, file, beam, 2, beam._guideLine2, beam._guideEndPos2, beam._guideTarget2);
                break;
            case KT_Prop_EjectionBox piston:
                if (piston._switch == null) Missing("_switch", "an ejection box without its switch");
                if (piston._bracket == null) Missing("_bracket", "an ejection box without its arm");
                if (piston._box == null) Missing("_box", "an ejection box without its box (a body)");
                // Written as a negated comparison so that NaN is reported along with 0 and
                // negative values; "<= 0" would let NaN through.
                if (!(piston._actionDur > 0f)) Missing("_actionDur", "the extension time must be above 0");
                break;
            case KT_Prop_RevolvingDoor revolving:
                if (revolving._switch == null) Missing("_switch", "a revolving door without its switch");
                if (revolving._door == null) Missing("_door", "a revolving door without the part that turns");
                break;
            case KT_Prop_Glass:
                foreach (var name in new[] { KT_Prop_Glass.WallName, KT_Prop_Glass.BrokenWallName })
                    if (prop.Node.Find(name) == null) context.Report(file, prop.Node, null, $"a glass without its direct child \"{name}\"");
                // The pattern fails for a missing collider as well as for a solid one, so both
                // cases give this report.
                if (prop.GetComponent<Collider>() is not { IsTrigger: true })
                    context.Report(file, prop.Node, null, "a glass without a trigger volume on its own node: nothing can break it");
                break;
        }
    }

    /// <summary>
    /// Searches downward from the lock for one door and one key. Each half is tested on its own, so
    /// a missing door does not hide a fault in the key.
    /// </summary>
    private static void CheckLock(LintContext context, string file, KT_PropBase owner, string animation)
    {
        var door = owner.GetComponentInChildren<MC_LockingDoor_Door>(includeInactive: true);
        var key = owner.GetComponentInChildren<MC_LockingDoor_Key>(includeInactive: true);
        if (door == null) context.Report(file, owner.Node, null, "a key without its door (no MC_LockingDoor_Door under the lock)");
        if (key == null) context.Report(file, owner.Node, null, "a door without its key (no MC_LockingDoor_Key under the lock)");
        if (door != null)
        {
            var animator = door.GetComponent<Animator>();
            // Order matters: once the opening state is known to exist, States has at least one
            // entry and States[0] can be read. An empty DefaultState counts as the first state in
            // the list, so an opening animation listed first is reported even when no default is
            // named.
            if (animator == null || !animator.States.Exists(s => s.Name == animation))
                context.Report(file, door.Node, null, $"the door has no animator with the state \"{animation}\"");
            else if ((string.IsNullOrEmpty(animator.DefaultState) ? animator.States[0].Name : animator.DefaultState) == animation)
                context.Report(file, door.Node, "Animator.DefaultState", $"the door starts in \"{animation}\" and opens by itself: give it a closed state to start in");
            if (door.GetComponent<Collider>() is not { IsTrigger: true })
                context.Report(file, door.Node, null, "the door has no trigger volume: the hero can never open it");
        }
        // A null key was already reported above, so it is left out here and not reported twice.
        if (key != null && key.GetComponent<Collider>() is not { IsTrigger: true })
            context.Report(file, key.Node, null, "the key has no trigger volume: the hero can never take it");
    }

    /// <summary>A door or key half that no lock owns.</summary>
    private static void CheckLockHalves(LintContext context, string file, Node root)
    {
        // The reverse of CheckLock: it looks upward from each half. Asking for IHasKey lets one
        // test accept either kind of lock.
        foreach (var door in root.GetComponentsInChildren<MC_LockingDoor_Door>(includeInactive: true))
            if (door.Node.GetComponentInParent<IHasKey>() == null) context.Report(file, door.Node, null, "a door outside any lock (KT_Prop_LockingDoor or KT_Prop_Cage): it never opens");
        foreach (var key in root.GetComponentsInChildren<MC_LockingDoor_Key>(includeInactive: true))
            if (key.Node.GetComponentInParent<IHasKey>() == null) context.Report(file, key.Node, null, "a key outside any lock (KT_Prop_LockingDoor or KT_Prop_Cage): it opens nothing");
    }

    private static void CheckGuide(LintContext context, string file, KT_Prop_Infrared beam, int k, LineRenderer line, Node end, Node target)
    {
        // A guide line is optional: all three parts unset means it is not used. Setting any one
        // demands the others, so with k = 2 and only the end set, _guideLine2 and _guideTarget2
        // are both reported.
        if (line == null && end == null && target == null) return;
        if (line == null) context.Report(file, beam.Node, $"KT_Prop_Infrared._guideLine{k}", $"guide line {k} has an end or target but no line renderer");
        if (end == null) context.Report(file, beam.Node, $"KT_Prop_Infrared._guideEndPos{k}", $"guide line {k} has no end");
        if (target == null) context.Report(file, beam.Node, $"KT_Prop_Infrared._guideTarget{k}", $"guide line {k} has no target");
    }

    /// <summary>Every switch of a level is some mechanism's switch.</summary>
    private static void CheckSwitches(LintContext context, string file, Node root, List<KT_PropBase> props)
    {
        // Filled completely from the props before any switch is judged. Two props naming the same
        // switch add it once, which is not reported.
        var driven = new HashSet<MC_SwitchBase>();
        foreach (var prop in props)
        {
            // The null guards keep unset switches out of the set; CheckProp reports those. A new
            // kind of prop with a switch needs a case here, or its switches are reported as having
            // no mechanism.
            switch (prop)
            {
                case KT_Prop_Infrared beam when beam._switch != null: driven.Add(beam._switch); break;
                case KT_Prop_EjectionBox piston when piston._switch != null: driven.Add(piston._switch); break;
                case KT_Prop_RevolvingDoor revolving when revolving._switch != null: driven.Add(revolving._switch); break;
            }
        }
        // Searching by the base class covers every kind of switch, including kinds added later.
        foreach (var plate in root.GetComponentsInChildren<MC_SwitchBase>(includeInactive: true))
            if (!driven.Contains(plate)) context.Report(file, plate.Node, null, $"a switch without its mechanism: no prop names this {plate.GetType().Name} as its _switch");
    }
}
