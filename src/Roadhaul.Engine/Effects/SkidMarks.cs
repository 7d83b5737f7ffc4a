namespace Roadhaul.Engine.Effects;

/// <summary>
/// The tyre marks on the roads, oldest first, in a ring made once: when it is full the oldest mark gives way to the
/// newest, and every mark fades out on its own after <see cref="Lasts"/> seconds, over <see cref="FadeSeconds"/>
/// more, so the marks never pile up. Nothing is allocated after it is made.
/// </summary>
public sealed class SkidMarks
{
    private readonly SkidMark[] _ring;
    private int _first;
    private int _cap;

    public SkidMarks(int capacity)
    {
        _ring = new SkidMark[Math.Max(1, capacity)];
        _cap = _ring.Length;
    }

    public int Capacity => _ring.Length;

    /// <summary>The most marks kept now (the effects setting lowers it).</summary>
    public int Cap
    {
        get => _cap;
        set
        {
            var cap = Math.Clamp(value, 0, _ring.Length);
            while (Count > cap)
            {
                DropOldest();
            }

            _cap = cap;
        }
    }

    public int Count { get; private set; }

    /// <summary>Seconds a mark stays at its full darkness.</summary>
    public float Lasts { get; set; } = 24f;

    /// <summary>Seconds it then takes to fade away.</summary>
    public float FadeSeconds { get; set; } = 12f;

    /// <summary>The effects clock the marks' ages are read from, in seconds.</summary>
    public float Now { get; private set; }

    /// <summary>Marks laid since the pool was made (each one counted once, however long it stayed).</summary>
    public long Laid { get; private set; }

    /// <summary>The <paramref name="index"/>-th mark, oldest first.</summary>
    public ref readonly SkidMark this[int index] => ref _ring[(_first + index) % _ring.Length];

    /// <summary>How dark a mark shows now, 0 to 1.</summary>
    public float Opacity(in SkidMark mark)
    {
        var age = Now - mark.Laid;
        var fade = age <= Lasts ? 1f : 1f - ((age - Lasts) / MathF.Max(0.01f, FadeSeconds));
        return Math.Clamp(fade, 0f, 1f) * mark.Darkness;
    }

    public void Add(in SkidMark mark)
    {
        if (_cap == 0)
        {
            return;
        }

        if (Count >= _cap)
        {
            DropOldest();
        }

        var at = (_first + Count) % _ring.Length;
        _ring[at] = mark;
        _ring[at].Laid = Now;
        Count++;
        Laid++;
    }

    public void Clear()
    {
        _first = 0;
        Count = 0;
    }

    /// <summary>Moves the clock on and lets the marks that have faded away go.</summary>
    public void Step(float dt)
    {
        Now += dt;
        var gone = Lasts + FadeSeconds;
        while (Count > 0 && Now - _ring[_first].Laid >= gone)
        {
            DropOldest();
        }
    }

    private void DropOldest()
    {
        _first = (_first + 1) % _ring.Length;
        Count--;
    }
}
