namespace Ringstone.Game;

/// <summary>The burst where ordinary tiles break: three growing, fading sprites one after another, and a particle effect.</summary>
public sealed class TileExplosionEffect : Component
{
    internal SpriteRenderer? sprite1;
    internal SpriteRenderer? sprite2;
    internal SpriteRenderer? sprite3;
    private int numberOfAnims;

    public void Init(Vec3 _position)
    {
        DesignSettings design = DesignData.Settings;
        ParticleSystem? particles = null;
        GameObject? template = design.brakeTilesExplosion;
        if (template.Exists())
            particles = World.Instantiate(template, _position, template.Transform.Rotation).GetComponent<ParticleSystem>();
        numberOfAnims = 0;
        float d = design.breakAnimationDurationMax;
        float stagger = design.breakAnimationDurationMin;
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
        TweenSequence sequence = World.Tweens.CreateSequence(_sprite);
        sequence.AppendInterval(_delay);
        sequence.Append(_sprite.Transform.TweenScale(Vec3.One, _duration));
        sequence.Append(_sprite.TweenAlpha(0f, _duration));
        sequence.AppendInterval(0.5f);
        sequence.WhenStarted(() =>
        {
            _sprite.GameObject.SetActive(true);
            _sprite.Color = Color.White;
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
