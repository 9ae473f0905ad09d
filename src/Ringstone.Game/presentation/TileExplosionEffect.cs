namespace Ringstone.Game;

/// <summary>
/// The burst where ordinary tiles break: three growing, fading sprites one after another, and a particle
/// effect, all in the broken gem's colour, so a break reads as that gem going rather than as a halo.
/// It goes when its last flash ends.
/// </summary>
public sealed class TileExplosionEffect : Component
{
    internal SpriteRenderer? sprite1;
    internal SpriteRenderer? sprite2;
    internal SpriteRenderer? sprite3;
    /// <summary>
    /// The template's pace against the design's break durations: below 1 the flashes are quicker, so
    /// bursts of moves that come fast do not pile up over the board.
    /// </summary>
    internal float durationScale = 1f;
    private int numberOfAnims;
    private Color tint = Color.White;

    public void Init(Vec3 _position) => Init(_position, Color.White);

    /// <param name="_tint">The broken gem's colour: the flashes and sparks take it.</param>
    public void Init(Vec3 _position, Color _tint)
    {
        tint = _tint;
        DesignSettings design = DesignData.Settings;
        ParticleSystem? particles = null;
        GameObject? template = design.brakeTilesExplosion;
        if (template.Exists())
            particles = World.Instantiate(template, _position, template.Transform.Rotation).GetComponent<ParticleSystem>();
        if (particles is not null)
        {
            // The sparks keep a little white in them, so a dark gem's still sparkle.
            Color sparks = Color.Lerp(_tint, Color.White, 0.35f);
            particles.StartColor = sparks;
            particles.EndColor = sparks.WithAlpha(0f);
        }
        numberOfAnims = 0;
        float d = design.breakAnimationDurationMax * durationScale;
        float stagger = design.breakAnimationDurationMin * durationScale;
        AnimateSprite(sprite1, _position, 0f, d);
        AnimateSprite(sprite2, _position, stagger, d);
        AnimateSprite(sprite3, _position, 2f * stagger, d);
        particles?.Play();
    }

    private void AnimateSprite(SpriteRenderer? _sprite, Vec3 _position, float _delay, float _duration)
    {
        if (!_sprite.Exists())
        {
            SpriteDone(null);
            return;
        }
        _sprite.Transform.Position = new Vec3(_position.X, _position.Y, -1f);
        // Only drawing shows the flash; its timeline, which ends the effect, runs all the same.
        TweenSequence sequence = World.Tweens.CreateSequence(_sprite).AsCosmetic();
        sequence.AppendInterval(_delay);
        sequence.Append(_sprite.Transform.TweenScale(Vec3.One, _duration));
        sequence.Append(_sprite.TweenAlpha(0f, _duration));
        sequence.AppendInterval(0.5f);
        sequence.WhenStarted(() =>
        {
            _sprite.GameObject.SetActive(true);
            _sprite.Color = tint;
            _sprite.Transform.LocalScale = Vec3.Zero;
        });
        sequence.WhenDone(() => SpriteDone(_sprite));
    }

    private void SpriteDone(SpriteRenderer? _sprite)
    {
        if (_sprite.Exists()) _sprite.GameObject.SetActive(false);
        numberOfAnims += 1;
        if (numberOfAnims > 2 && this.Exists()) Destroy(GameObject);
    }
}
