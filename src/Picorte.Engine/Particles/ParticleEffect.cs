namespace Picorte.Engine;

/// <summary>
/// A particle effect on an object: one or more templated emitters that run a cycle of
/// <see cref="Duration"/> seconds, again and again while <see cref="Loop"/> is set, on scaled time.
/// Particles live in the object's local units and follow its transform; they come from fixed
/// pools, so a running effect allocates nothing. Random draws come from the effect's own
/// generator, seeded from the scene's seed and the object's creation order, so effects are
/// reproducible and never shift the game's own random sequence. Plays from the first frame
/// after its object becomes active if <see cref="PlayOnAwake"/>. The "with children" forms reach the effects of every
/// descendant too, as a template of an effect with child effects expects.
/// </summary>
public sealed class ParticleEffect : Behaviour, IRenderer, IColored
{
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<ParticleEffect> _family = new();
    private GameRandom _random = new(0);
    private string _sortingLayer = SortingLayers.Default;
    private float _duration = 5f;
    private float _stopEmissionAt = -1f;
    private bool _attached;
    private bool _autoPlayPending;

    public bool Loop { get; set; } = true;

    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public bool PlayOnAwake { get; set; } = true;

    public bool Visible { get; set; } = true;

    /// <summary>Multiplies the colour of every particle.</summary>
    public Color Color { get; set; } = Color.White;

    public string SortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value;
            SortingLayerIndex = SortingLayers.Resolve(this, _attached, value);
        }
    }

    internal int SortingLayerIndex { get; private set; }

    public int OrderInLayer { get; set; }
    public int RenderQueue { get; set; } = Engine.RenderQueue.Transparent;

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;
    internal List<ParticleEmitter> EmitterList => _emitters;

    /// <summary>Playing: emitting, or particles still alive from the last emission.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Played at least once since it was made.</summary>
    public bool HasPlayed { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime { get; private set; }

    /// <summary>Seconds of scaled time simulated since the last start.</summary>
    public float PlayedTime { get; private set; }

    public int ParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _emitters.Count; i++) n += _emitters[i].Count;
            return n;
        }
    }

    /// <summary>Adds an emitter built from a recipe; its picture resolves through Scene.Resources now.</summary>
    public ParticleEmitter AddEmitter(ParticleEmitterSettings settings)
    {
        PixelImage? image = null;
        if (!string.IsNullOrEmpty(settings.TextureName))
        {
            image = Scene.Resources.Load<PixelImage>(settings.TextureName);
            if (image is null) Scene.Log.Warning($"particle picture '{settings.TextureName}' for '{Name}' was not found; its particles are not drawn");
        }
        var emitter = new ParticleEmitter(settings, image);
        _emitters.Add(emitter);
        return emitter;
    }

    /// <summary>Starts a new cycle if not emitting; living particles stay.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var fx in Family(withChildren)) fx.PlaySelf();
    }

    /// <summary>Stops emitting; the particles live out their lives, or vanish with <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var fx in Family(withChildren)) fx.StopSelf(clear);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var fx in Family(withChildren))
            for (int i = 0; i < fx._emitters.Count; i++) fx._emitters[i].Clear();
    }

    /// <summary>Emitting or with live particles, here or in an effect on an active object below.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var fx in Family(withChildren, activeOnly: true))
            if (fx.IsEmitting || fx.ParticleCount > 0) return true;
        return false;
    }

    /// <summary>
    /// Ends emission once each effect has played its own <see cref="Duration"/> more seconds from now,
    /// and turns its looping off; particles live out their lives.
    /// </summary>
    public void StopLoopingAfterDuration(bool withChildren = true)
    {
        foreach (var fx in Family(withChildren)) fx._stopEmissionAt = fx.PlayedTime + fx.Duration;
    }

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds; the scene does this every frame.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        for (int i = 0; i < _emitters.Count; i++) _emitters[i].Simulate(deltaTime);
        if (IsEmitting)
        {
            float budget = deltaTime;
            bool stopping = _stopEmissionAt >= 0f && PlayedTime + deltaTime >= _stopEmissionAt;
            if (stopping) budget = Math.Max(0f, _stopEmissionAt - PlayedTime);
            if (Duration <= 0f) IsEmitting = false;
            // Each pass reaches the end of a cycle or spends the budget; the cap guards tiny durations.
            for (int pass = 0; pass < 10_000 && IsEmitting && budget > 0f; pass++)
            {
                float end = Math.Min(CycleTime + budget, Duration);
                for (int i = 0; i < _emitters.Count; i++) _emitters[i].Emit(CycleTime, end, _random);
                budget -= end - CycleTime;
                CycleTime = end;
                if (CycleTime < Duration) continue;
                if (Loop) CycleTime = 0f;
                else IsEmitting = false;
            }
            if (stopping)
            {
                IsEmitting = false;
                Loop = false;
                _stopEmissionAt = -1f;
            }
        }
        PlayedTime += deltaTime;
        if (!IsEmitting && ParticleCount == 0) IsPlaying = false;
    }

    protected internal override void OnAttached()
    {
        _attached = true;
        SortingLayerIndex = SortingLayers.Resolve(this, true, _sortingLayer);
        // Mixed so neighbouring objects get unrelated sequences.
        _random = new GameRandom(unchecked(Scene.Platform.Seed ^ (int)((ulong)GameObject.CreationOrder * 0x9E3779B97F4A7C15UL >> 32)));
    }

    // Decided at the first update, so settings made right after the component was added count.
    protected internal override void OnEnable() => _autoPlayPending = true;

    protected internal override void OnDestroy()
    {
        for (int i = 0; i < _emitters.Count; i++) _emitters[i].Release();
    }

    protected internal override void Update()
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (PlayOnAwake) PlaySelf();
        }
        Simulate(Time.DeltaTime);
    }

    private void PlaySelf()
    {
        _autoPlayPending = false;
        HasPlayed = true;
        if (IsEmitting) return;
        // A stop asked for before the start keeps its distance from now.
        if (_stopEmissionAt >= 0f) _stopEmissionAt = Math.Max(0f, _stopEmissionAt - PlayedTime);
        CycleTime = 0f;
        PlayedTime = 0f;
        IsPlaying = true;
        IsEmitting = true;
    }

    private void StopSelf(bool clear)
    {
        _autoPlayPending = false;
        IsEmitting = false;
        _stopEmissionAt = -1f;
        if (!clear) return;
        for (int i = 0; i < _emitters.Count; i++) _emitters[i].Clear();
        IsPlaying = false;
    }

    /// <summary>This effect, and with children every effect below it (on active objects only, if asked), gathered into a reused list.</summary>
    private List<ParticleEffect> Family(bool withChildren, bool activeOnly = false)
    {
        _family.Clear();
        _family.Add(this);
        if (!withChildren || !_attached) return _family;
        var children = GameObject.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(_family, includeInactive: !activeOnly);
        return _family;
    }
}
