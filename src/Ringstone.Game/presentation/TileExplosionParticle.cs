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

    /// <summary>
    /// The burst in a world nothing draws: a bare object that goes in the same frame as a full copy of
    /// <paramref name="_template"/> would, without the layers and the tile copy that only drawing shows;
    /// the board's <see cref="UndrawnTileBursts"/> removes it. The layers' generator seeds are taken all
    /// the same, so every later particle effect ends as it would.
    /// </summary>
    public static void StandIn(World _world, TileExplosionParticle _template, Vec3 _position)
    {
        _world.Rendering.PassOverSeedsOf(_template.GameObject);
        GameObject standIn = _world.CreateObject(_template.GameObject.Name);
        standIn.Transform.Position = _position;
        GameObject board = BoardController.Instance!.GameObject;
        UndrawnTileBursts bursts = board.GetComponent<UndrawnTileBursts>() ?? board.AddComponent<UndrawnTileBursts>();
        bursts.Add(standIn, _world.Time.Time + 3f);
    }

    protected override void Update()
    {
        if (Time.Time >= activeTime) Destroy(GameObject);
    }
}
