namespace Ringstone.Game;

/// <summary>Three particle layers textured for the broken tile's kind, around a shrinking copy of the tile; gone after 3 s of game time.</summary>
public sealed class TileExplosionParticle : Component
{
    /// <summary>Seconds of game time a burst stays, longer than any of its particles lives.</summary>
    public const float LIFETIME = 3f;

    internal ParticleSystem? particle1;
    internal ParticleSystemRenderer? particleRnderer1;
    internal ParticleSystem? particle2;
    internal ParticleSystemRenderer? particleRnderer2;
    internal ParticleSystem? particle3;
    internal ParticleSystemRenderer? particleRnderer3;

    /// <summary>
    /// The burst of <paramref name="_tile"/>, broken at <paramref name="_position"/>. Only drawing shows
    /// it, so it is a cosmetic copy of <paramref name="_template"/>: where nothing draws, a bare object that
    /// goes at the same frame, with no layers to play and no copy of the tile to shrink in them.
    /// </summary>
    public static void Show(World _world, TileExplosionParticle _template, Vec3 _position, BoardTile _tile)
    {
        GameObject burst = _world.InstantiateCosmetic(_template.GameObject, _position, _template.Transform.Rotation);
        if (burst.GetComponent<TileExplosionParticle>() is not { } particles)
        {
            _world.Destroy(burst, LIFETIME);
            return;
        }
        DesignTileInfo kind = DesignData.Settings.designTileInfo[_tile.tileId];
        GameObject copy = _world.Instantiate(_tile.GameObject, _tile.Transform.Position, _tile.Transform.Rotation);
        particles.Init(kind.explosionTex1, kind.explosionTex2, kind.explosionTex3, copy);
    }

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
        Destroy(GameObject, LIFETIME);
    }
}
