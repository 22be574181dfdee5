namespace Roulette.Engine.Tweening;

/// <summary>
/// Drives tweens once per frame. A tween added (also from a callback during <see cref="Update"/>) starts at the
/// next update. Callbacks may add, complete or kill tweens at any time; removal waits until no list is being walked.
/// Updating allocates nothing once the lists have grown to their working size.
/// </summary>
public sealed class TweenRunner
{
    private static TweenRunner _current = new();

    private readonly List<Tween> _active = [];
    private readonly List<Tween> _pending = [];
    // Above zero while the lists are walked; nothing is removed from them until it is back at zero.
    private int _busy;

    /// <summary>The runner that <see cref="Tweens"/> registers new tweens with; the engine sets it.</summary>
    public static TweenRunner Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Tweens of this runner still playing, those waiting for their first update included.</summary>
    public int ActiveCount => CountPlaying(_active) + CountPlaying(_pending);

    /// <summary>Registers a tween that belongs to no runner or sequence yet; it starts at the next update.</summary>
    public void Add(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Owner is not null)
            throw new InvalidOperationException("The tween already belongs to a runner or a sequence.");
        if (!tween.IsPlaying)
            throw new InvalidOperationException("The tween has already completed or been killed.");
        tween.Owner = this;
        _pending.Add(tween);
    }

    /// <summary>Advances every tween by the scaled or the unscaled delta, as its <see cref="Tween.UnscaledTime"/> says.</summary>
    public void Update(float scaledDelta, float unscaledDelta)
    {
        CheckDelta(scaledDelta, nameof(scaledDelta));
        CheckDelta(unscaledDelta, nameof(unscaledDelta));
        if (_busy > 0)
            throw new InvalidOperationException("The tween runner cannot be updated from inside one of its own callbacks.");

        _busy++;
        try
        {
            for (var i = 0; i < _pending.Count; i++)
                _active.Add(_pending[i]);
            _pending.Clear();

            // Tweens added from here on go to _pending, so _active keeps its length during this walk.
            for (var i = 0; i < _active.Count; i++)
            {
                var tween = _active[i];
                if (Owns(tween))
                    tween.Advance(tween.UnscaledTime ? unscaledDelta : scaledDelta);
            }
        }
        finally
        {
            _busy--;
            RemoveFinished();
        }
    }

    /// <summary>Completes every playing tween with this target (end values, callbacks); returns how many.</summary>
    public int Complete(object target) => ForTarget(target, kill: false, complete: true);

    /// <summary>Kills every playing tween with this target, completing them first if asked; returns how many.</summary>
    public int Kill(object target, bool complete = false) => ForTarget(target, kill: true, complete);

    /// <summary>Kills every tween of this runner without completing it.</summary>
    public void Clear()
    {
        KillAll(_active);
        KillAll(_pending);
        if (_busy == 0)
        {
            _active.Clear();
            _pending.Clear();
        }
    }

    private bool Owns(Tween tween) => tween.IsPlaying && ReferenceEquals(tween.Owner, this);

    private int CountPlaying(List<Tween> tweens)
    {
        var count = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            if (Owns(tweens[i]))
                count++;
        }
        return count;
    }

    private int ForTarget(object target, bool kill, bool complete)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Only the tweens there now: a callback may start new tweens on the same target, and those go on.
        var activeCount = _active.Count;
        var pendingCount = _pending.Count;
        _busy++;
        try
        {
            return ForTarget(_active, activeCount, target, kill, complete) + ForTarget(_pending, pendingCount, target, kill, complete);
        }
        finally
        {
            _busy--;
        }
    }

    private int ForTarget(List<Tween> tweens, int count, object target, bool kill, bool complete)
    {
        var found = 0;
        // A callback that clears the runner shortens the lists.
        for (var i = 0; i < count && i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (!Owns(tween) || !ReferenceEquals(tween.Target, target))
                continue;
            found++;
            if (kill)
                tween.Kill(complete);
            else
                tween.Complete();
        }
        return found;
    }

    private void KillAll(List<Tween> tweens)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            if (Owns(tweens[i]))
                tweens[i].Kill();
        }
    }

    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var tween = _active[i];
            if (Owns(tween))
                _active[kept++] = tween;
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    private static void CheckDelta(float delta, string name)
    {
        if (!float.IsFinite(delta) || delta < 0f)
            throw new ArgumentOutOfRangeException(name, delta, "A time step must be a finite number of seconds, zero or more.");
    }
}
