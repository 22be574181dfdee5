namespace Roulette.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Build it before it starts: <see cref="Append"/> puts a
/// tween after everything so far, <see cref="Join"/> runs one alongside the last appended, <see cref="Insert"/> puts
/// one at a given time. A tween's own delay counts as part of its place in the timeline. Tweens added here leave
/// their runner; the sequence drives them. The sequence's <see cref="Tween.Ease"/> warps its whole timeline and
/// starts as <see cref="Ease.Linear"/>, so that the children's own eases show as they are.
/// </summary>
public sealed class Sequence : Tween
{
    // Kept in order of start time (in order of adding among equal ones), which is the order they run in.
    private readonly List<SequenceEntry> _entries = [];
    private double _lastAppendStart;
    private double _intervalEnd;
    private bool _locked;
    private float _lockedDuration;

    internal Sequence() => Ease = Ease.Linear;

    public override float Duration => _locked ? _lockedDuration : (float)End();

    /// <summary>Adds a tween after the end of everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        var start = End();
        Place(start, tween);
        _lastAppendStart = start;
        return this;
    }

    /// <summary>Adds a tween that starts together with the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        Place(_lastAppendStart, tween);
        return this;
    }

    /// <summary>Adds a tween that starts <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        Place(CheckTime(atTime, nameof(atTime)), tween);
        return this;
    }

    /// <summary>Adds a callback at the end of everything added so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Append(new CallbackTween(callback));
    }

    /// <summary>Adds a pause after the end of everything added so far.</summary>
    public Sequence AppendInterval(float interval)
    {
        CheckTime(interval, nameof(interval));
        CheckEditable();
        var start = End();
        _lastAppendStart = start;
        _intervalEnd = start + interval;
        return this;
    }

    private protected override void Begin()
    {
        _lockedDuration = (float)End();
        _locked = true;
    }

    private protected override void Apply(double localTime, bool atEnd)
    {
        // At the end every child is sent past its own end, so that each one lands exactly and calls back.
        var duration = Duration;
        var time = atEnd ? double.PositiveInfinity : duration * Easing.Evaluate(Ease, (float)(localTime / duration));
        // A callback that completes or kills this sequence finishes or stops every child, and they ignore the rest.
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            entry.Tween.GotoTime(time - entry.Start);
        }
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].Tween.Kill();
    }

    private void Place(double start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckEditable();
        if (tween.Owner is Sequence)
            throw new InvalidOperationException("The tween is already in a sequence.");
        if (tween.HasBegun || !tween.IsPlaying)
            throw new InvalidOperationException("Only a tween that has not run yet can be added to a sequence.");
        for (Tween? outer = this; outer is not null; outer = outer.Owner as Tween)
        {
            if (ReferenceEquals(outer, tween))
                throw new InvalidOperationException("A sequence cannot contain itself.");
        }

        tween.Owner = this;
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > start)
            index--;
        _entries.Insert(index, new SequenceEntry(start, tween));
    }

    private void CheckEditable()
    {
        if (HasBegun || !IsPlaying)
            throw new InvalidOperationException("A sequence cannot be changed once it has started.");
    }

    private double End()
    {
        var end = _intervalEnd;
        foreach (var entry in _entries)
            end = Math.Max(end, entry.Start + entry.Tween.Delay + entry.Tween.Duration);
        return end;
    }
}
