namespace Ringstone.Game;

/// <summary>Three particle layers textured for the broken tile's kind, around a shrinking copy of the tile; gone after 3 s of game time.</summary>
public sealed class TileExplosionParticle : Component
{
    internal ParticleSystem? particle1;
    internal ParticleSystemRenderer? particleRnderer1;
    internal ParticleSystem? particle2;
    internal ParticleSystemRenderer? particleRnderer2;
    internal ParticleSystem? particle3;
    internal ParticleSystemRenderer? particleRnderer3;
    private float activeTime = float.MaxValue;

    public void Init(Texture? _tex1, Texture? _tex2, Texture? _tex3, GameObject _tileVis)
    {
        if (particleRnderer1.Exists()) particleRnderer1.Material.MainTexture = _tex1;
        if (particleRnderer2.Exists()) particleRnderer2.Material.MainTexture = _tex2;
        if (particleRnderer3.Exists()) particleRnderer3.Material.MainTexture = _tex3;
        _tileVis.Transform.SetParent(Transform, worldPositionStays: true);
        if (particle1.Exists()) particle1.Play();
        if (particle2.Exists()) particle2.Play();
        if (particle3.Exists()) particle3.Play();
        _tileVis.Transform.TweenScale(0f, DesignData.Settings.delayAfterBrakeAnimation);
        activeTime = Time.Time + 3f;
    }

    protected override void Update()
    {
        if (Time.Time >= activeTime) Destroy(GameObject);
    }
}
