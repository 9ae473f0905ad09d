namespace Ringstone.Game;

/// <summary>
/// The burst where ordinary tiles break: three growing, fading sprites one after another, and a particle
/// effect, all in the broken gem's colour, so a break reads as that gem going rather than as a halo.
/// It goes when its third sprite is done.
/// </summary>
public sealed class TileExplosionEffect : Component
{
    /// <summary>Seconds a sprite waits, faded out, before it is hidden.</summary>
    private const float REST = 0.5f;

    internal SpriteRenderer? sprite1;
    internal SpriteRenderer? sprite2;
    internal SpriteRenderer? sprite3;
    /// <summary>
    /// The template's pace against the design's break durations: below 1 the flashes are quicker, so
    /// bursts of moves that come fast do not pile up over the board.
    /// </summary>
    internal float durationScale = 1f;
    private Color tint = Color.White;

    /// <summary>
    /// The burst of a group broken at <paramref name="_position"/>, in the gem's colour. Only drawing shows
    /// the sprites, so it is a cosmetic copy of <paramref name="_template"/>: where nothing draws, a bare
    /// object that goes at the same frame, and the particle effect alone is made and played.
    /// </summary>
    public static void Show(World _world, TileExplosionEffect _template, Vec3 _position, Color _tint)
    {
        GameObject burst = _world.InstantiateCosmetic(_template.GameObject, _template.Transform.Position, _template.Transform.Rotation);
        if (burst.GetComponent<TileExplosionEffect>() is { } effect)
        {
            effect.Init(_position, _tint);
            return;
        }
        _world.Destroy(burst, Lifetime(_template.durationScale));
        Sparks(_world, _position, _tint)?.Play();
    }

    public void Init(Vec3 _position) => Init(_position, Color.White);

    /// <param name="_tint">The broken gem's colour: the flashes and sparks take it.</param>
    public void Init(Vec3 _position, Color _tint)
    {
        tint = _tint;
        DesignSettings design = DesignData.Settings;
        ParticleSystem? particles = Sparks(World, _position, _tint);
        float d = design.breakAnimationDurationMax * durationScale;
        float stagger = design.breakAnimationDurationMin * durationScale;
        AnimateSprite(sprite1, _position, 0f, d);
        AnimateSprite(sprite2, _position, stagger, d);
        AnimateSprite(sprite3, _position, 2f * stagger, d);
        // The effect's own end, at the third sprite's: one timed removal, the same whether its sprites are drawn or not.
        Destroy(GameObject, Lifetime(durationScale));
        particles?.Play();
    }

    /// <summary>Seconds from Init to the third sprite's end: two staggers, its growth and its fade, and its rest.</summary>
    private static float Lifetime(float _durationScale)
    {
        DesignSettings design = DesignData.Settings;
        return 2f * design.breakAnimationDurationMin * _durationScale + 2f * design.breakAnimationDurationMax * _durationScale + REST;
    }

    /// <summary>The particle effect, at <paramref name="_position"/>, not yet playing; it goes with its last particle.</summary>
    private static ParticleSystem? Sparks(World _world, Vec3 _position, Color _tint)
    {
        GameObject? template = DesignData.Settings.brakeTilesExplosion;
        if (!template.Exists()) return null;
        ParticleSystem? particles = _world.Instantiate(template, _position, template.Transform.Rotation).GetComponent<ParticleSystem>();
        if (particles is null) return null;
        // The sparks keep a little white in them, so a dark gem's still sparkle.
        Color sparks = Color.Lerp(_tint, Color.White, 0.35f);
        particles.StartColor = sparks;
        particles.EndColor = sparks.WithAlpha(0f);
        return particles;
    }

    private void AnimateSprite(SpriteRenderer? _sprite, Vec3 _position, float _delay, float _duration)
    {
        if (!_sprite.Exists()) return;
        _sprite.Transform.Position = new Vec3(_position.X, _position.Y, -1f);
        TweenSequence sequence = World.Tweens.CreateSequence(_sprite).AsCosmetic();
        sequence.AppendInterval(_delay);
        sequence.Append(_sprite.Transform.TweenScale(Vec3.One, _duration));
        sequence.Append(_sprite.TweenAlpha(0f, _duration));
        sequence.AppendInterval(REST);
        sequence.WhenStarted(() =>
        {
            _sprite.GameObject.SetActive(true);
            _sprite.Color = tint;
            _sprite.Transform.LocalScale = Vec3.Zero;
        });
        sequence.WhenDone(() => _sprite.GameObject.SetActive(false));
    }
}
