namespace Roulette.Engine.Tweening;

/// <summary>A tween placed in a sequence's timeline at <see cref="Start"/> seconds.</summary>
internal readonly record struct SequenceEntry(double Start, Tween Tween);
