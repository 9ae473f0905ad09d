using System.Globalization;
using System.Text.Json;

namespace Ringstone.Game;

/// <summary>
/// Reads the design data file into a <see cref="DesignSettings"/>: numbers and flags as written,
/// images and sounds loaded by resource path (a missing one warns once and stays empty), templates
/// found by name among the registered templates (likewise). A file that is missing, does not parse
/// or breaks a rule the game relies on throws a <see cref="DesignDataException"/> naming it.
/// </summary>
internal static class DesignDataLoader
{
    public static DesignSettings Load(World world, string resourcePath)
    {
        string file = Path.Combine("assets", resourcePath + ".json").Replace('\\', '/');
        string? text = world.Resources.LoadText(resourcePath);
        if (text is null) throw new DesignDataException($"{file}: the design data file is missing.");

        DesignSettingsFile? data;
        try
        {
            data = JsonSerializer.Deserialize(text, DesignJsonContext.Default.DesignSettingsFile);
        }
        catch (JsonException e)
        {
            throw new DesignDataException($"{file}: {e.Message}", e);
        }
        if (data is null) throw new DesignDataException($"{file}: the file holds no design data.");

        var settings = new DesignSettings();
        new Reader(world, file).Fill(data, settings);
        return settings;
    }

    private sealed class Reader(World world, string file)
    {
        public void Fill(DesignSettingsFile d, DesignSettings s)
        {
            if (d.dontUseArena is { } dontUseArena) s.dontUseArena = dontUseArena;
            if (d.gameplayTime is { } gameplayTime) s.gameplayTime = gameplayTime;
            if (d.gemLevelMultiplier is { } gemLevelMultiplier) s.gemLevelMultiplier = gemLevelMultiplier;
            if (d.inputDelay is { } inputDelay) s.inputDelay = inputDelay;
            if (d.uiScoreAnimationDuration is { } uiScore) s.uiScoreAnimationDuration = uiScore;
            if (d.finishAnimationDuration is { } finish) s.finishAnimationDuration = finish;
            if (d.hintCooldown is { } hintCooldown) s.hintCooldown = hintCooldown;
            if (d.freezeTimeOnAnimations is { } freeze) s.freezeTimeOnAnimations = freeze;
            if (d.boardPosition is { } position) s.boardPosition = Vector(position, nameof(d.boardPosition));
            if (d.swipeSensitivity is { } swipe) s.swipeSensitivity = swipe;
            if (d.ComboMultiplierMin is { } comboMin) s.ComboMultiplierMin = comboMin;
            if (d.ComboMultiplierMax is { } comboMax) s.ComboMultiplierMax = comboMax;
            if (d.boardSize is { } boardSize) s.boardSize = boardSize;
            if (d.designTileInfo is { } tiles) s.designTileInfo = Tiles(tiles);
            if (d.backgroundImages is { } backgrounds) s.backgroundImages = Sprites(backgrounds);
            if (d.initialAnimationDuration is { } initial) s.initialAnimationDuration = initial;
            if (d.rowPower4Particles is { } rowSweep) s.rowPower4Particles = Template(rowSweep);
            if (d.columnPower4Particles is { } columnSweep) s.columnPower4Particles = Template(columnSweep);
            if (d.explosion5Jewel is { } rowsBurst) s.explosion5Jewel = Template(rowsBurst);
            if (d.explosion6Jewel is { } chessBurst) s.explosion6Jewel = Template(chessBurst);
            if (d.starParticleExplosion is { } stars) s.starParticleExplosion = Template(stars);
            if (d.tileExplosionEffect is { } spriteBurst) s.tileExplosionEffect = Template(spriteBurst)?.GetComponent<TileExplosionEffect>();
            if (d.tileParticleExplosion is { } tileBurst) s.tileParticleExplosion = Template(tileBurst)?.GetComponent<TileExplosionParticle>();
            if (d.brakeTilesExplosion is { } breakParticles) s.brakeTilesExplosion = Template(breakParticles);
            if (d.matchSnapDelayTime is { } snap) s.matchSnapDelayTime = snap;
            if (d.delayAfterBrakeAnimation is { } afterBreak) s.delayAfterBrakeAnimation = afterBreak;
            if (d.timeForNewTileToReachDestination is { } drop) s.timeForNewTileToReachDestination = drop;
            if (d.timeForNewTileToReachDelay is { } dropDelay) s.timeForNewTileToReachDelay = dropDelay;
            if (d.returnTilesToInitialPositionTime is { } revert) s.returnTilesToInitialPositionTime = revert;
            if (d.breakAnimationDurationMax is { } breakMax) s.breakAnimationDurationMax = breakMax;
            if (d.breakAnimationDurationMin is { } breakMin) s.breakAnimationDurationMin = breakMin;
            if (d.comboCreateSizeMultiplier is { } createSize) s.comboCreateSizeMultiplier = createSize;
            if (d.comboCreateDuration is { } createDuration) s.comboCreateDuration = createDuration;
            if (d.combo5LoopDuration is { } loop) s.combo5LoopDuration = loop;
            if (d.combo5toSize is { } toSize) s.combo5toSize = toSize;
            if (d.combo5fromSize is { } fromSize) s.combo5fromSize = fromSize;
            if (d.comboNumbers is { } comboNumbers) s.comboNumbers = Sprites(comboNumbers);
            if (d.timeMultiplierTimeLimit is { } limit) s.timeMultiplierTimeLimit = limit;
            if (d.timeMultiplierMaxValue is { } maxValue) s.timeMultiplierMaxValue = maxValue;
            if (d.boardScorePrefab is { } floatingPoints) s.boardScorePrefab = Template(floatingPoints)?.GetComponent<BoardScore>();
            if (d.boardScoreStartOffset is { } startOffset) s.boardScoreStartOffset = startOffset;
            if (d.boardScoreEndOffset is { } endOffset) s.boardScoreEndOffset = endOffset;
            if (d.boardScoreStartTime is { } startTime) s.boardScoreStartTime = startTime;
            if (d.boardScoreDelay is { } scoreDelay) s.boardScoreDelay = scoreDelay;
            if (d.boardScoreEndTime is { } endTime) s.boardScoreEndTime = endTime;
            if (d.hintPointPrefab is { } hintPoint) s.hintPointPrefab = Template(hintPoint);
            if (d.hintArrow is { } hintArrow) s.hintArrow = Template(hintArrow);
            if (d.wordsList is { } words) s.wordsList = words;
            if (d.wordsDelay is { } wordsDelay) s.wordsDelay = wordsDelay;
            if (d.wordsComboMin is { } wordsComboMin) s.wordsComboMin = wordsComboMin;
            if (d.diamondsToLevelUp is { } diamonds) s.diamondsToLevelUp = diamonds;
            if (d.infoAnimationPref is { } banner) s.infoAnimationPref = Template(banner)?.GetComponent<InformationAnimation>();
            if (d.backgroundMusic is { } music) s.backgroundMusic = Sound(music);
            if (d.endTimeBackgroundMusic is { } endMusic) s.endTimeBackgroundMusic = Sound(endMusic);
            if (d.voiceOverOneMin is { } oneMin) s.voiceOverOneMin = Sound(oneMin);
            if (d.voiceOverThirtySec is { } thirty) s.voiceOverThirtySec = Sound(thirty);
            if (d.voiceOverTimeIsUp is { } timeUp) s.voiceOverTimeIsUp = Sound(timeUp);
            if (d.voiceOverLevelUp is { } levelUp) s.voiceOverLevelUp = Sound(levelUp);
            if (d.voiceGoodJob is { } goodJob) s.voiceGoodJob = Sound(goodJob);
            if (d.voiceOverWellDone is { } wellDone) s.voiceOverWellDone = Sound(wellDone);
            if (d.voiceOverExcelent is { } excellent) s.voiceOverExcelent = Sound(excellent);
            if (d.correctSolution is { } correct) s.correctSolution = Sound(correct);
            if (d.incorrectSolution is { } incorrect) s.incorrectSolution = Sound(incorrect);
            if (d.powerupCreation is { } powerup) s.powerupCreation = Sound(powerup);
            if (d.fallTileSound is { } fall) s.fallTileSound = Sound(fall);
            Check(s, d);
        }

        /// <summary>
        /// The rules the rest of the game relies on without checking them again. The ranges are the ones
        /// a recording holds its values to, so whatever is taken here can be recorded and replayed.
        /// </summary>
        private void Check(DesignSettings s, DesignSettingsFile d)
        {
            if (DesignLimits.Check(s) is { } problem) Fail(problem);
            int kinds = s.designTileInfo.Count;
            if (kinds < DesignLimits.MinTileKinds || kinds > DesignLimits.MaxTileKinds)
                Fail($"designTileInfo needs {DesignLimits.MinTileKinds} to {DesignLimits.MaxTileKinds} tile kinds (it has {kinds})");
            for (int i = 0; i < kinds; i++)
            {
                float score = s.designTileInfo[i].tileScore;
                if (!(score >= 0f && score <= DesignLimits.MaxTileScore))
                    Fail($"designTileInfo[{i}].tileScore must be 0 to {DesignLimits.MaxTileScore} points (it is {score})");
            }
            if ((d.backgroundImages?.Length ?? 0) == 0) Fail("backgroundImages needs at least one image");
            if (s.comboNumbers.Length != 4) Fail($"comboNumbers needs four images, for Cross, Rows, Chess and All (it has {s.comboNumbers.Length})");
            if (s.wordsList.Length is 0 or > DesignLimits.MaxWords)
                Fail($"wordsList needs 1 to {DesignLimits.MaxWords} praise words (it has {s.wordsList.Length})");
            for (int i = 0; i < s.wordsList.Length; i++)
            {
                if (s.wordsList[i] is null) Fail($"wordsList[{i}] is not a word");
                if (System.Text.Encoding.UTF8.GetByteCount(s.wordsList[i]) > DesignLimits.MaxWordBytes)
                    Fail($"wordsList[{i}] is longer than a banner shows ({DesignLimits.MaxWordBytes} bytes of UTF-8)");
            }
        }

        private List<DesignTileInfo> Tiles(List<DesignTileFile> files)
        {
            var tiles = new List<DesignTileInfo>(files.Count);
            for (int i = 0; i < files.Count; i++)
            {
                DesignTileFile f = files[i];
                if (f.tileId is { } id && id != i) Fail($"designTileInfo[{i}] has tileId {id}; a kind's id is its place in the list");
                tiles.Add(new DesignTileInfo
                {
                    tileId = i,
                    tileScore = f.tileScore,
                    tileSprite = f.tileSprite is null ? null : Sprite(f.tileSprite),
                    explosionTex1 = f.explosionTex1 is null ? null : Texture(f.explosionTex1),
                    explosionTex2 = f.explosionTex2 is null ? null : Texture(f.explosionTex2),
                    explosionTex3 = f.explosionTex3 is null ? null : Texture(f.explosionTex3),
                    scoringColor = Colour(f.scoringColor, $"designTileInfo[{i}].scoringColor"),
                });
            }
            return tiles;
        }

        private Sprite?[] Sprites(string[] paths)
        {
            var sprites = new Sprite?[paths.Length];
            for (int i = 0; i < paths.Length; i++) sprites[i] = Sprite(paths[i]);
            return sprites;
        }

        private Sprite? Sprite(string path)
        {
            Texture? texture = Texture(path);
            return texture is null ? null : Engine.Rendering.Sprite.Whole(texture);
        }

        private Texture? Texture(string path)
        {
            CheckPath(path);
            return world.Resources.LoadTexture(path);
        }

        private AudioClip? Sound(string path)
        {
            CheckPath(path);
            return world.Resources.LoadAudioClip(path);
        }

        /// <summary>A resource path stays inside the assets folder; the store refuses any other, and the file says which one.</summary>
        private void CheckPath(string? path)
        {
            if (path is null) Fail("a resource path is missing (null)");
            bool climbs = false, empty = path.Length == 0;
            foreach (string segment in path.Split('/'))
            {
                if (segment == "..") climbs = true;
                else if (segment.Length == 0 || segment == ".") empty = true;
            }
            if (climbs || empty || path.Contains('\\') || Path.IsPathRooted(path))
                Fail($"the resource path \"{path}\" is not one under assets/: write folders with '/', with no '..', '.' or empty folder name, not from the root");
        }

        private GameObject? Template(string name)
        {
            GameObject? template = world.Templates.Find(name);
            if (template is null) world.Log.WarningOnce("template:" + name, $"{file}: no template named '{name}' is registered yet; the field stays empty.");
            return template;
        }

        private Vec3 Vector(float[] values, string name)
        {
            if (values.Length != 3) Fail($"{name} needs three numbers, x, y and z");
            return new Vec3(values[0], values[1], values[2]);
        }

        private Rgba32 Colour(string? text, string name)
        {
            if (text is null) return new Rgba32(255, 255, 255, 255);
            string hex = text.StartsWith('#') ? text[1..] : text;
            uint value = 0;
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out value))
                Fail($"{name} \"{text}\" is not a colour; write #RRGGBB or #RRGGBBAA");
            if (hex.Length == 6) value = (value << 8) | 0xFF;
            return new Rgba32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        }

        [System.Diagnostics.CodeAnalysis.DoesNotReturn]
        private void Fail(string problem) => throw new DesignDataException($"{file}: {problem}.");
    }
}
