using System.Globalization;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The mission of one level run: how it opens, the typed objective, its counters, the end
/// cut-scene and the request for the win. Apart from the opening it only answers hooks that
/// the level's scene data binds to timeline marks, relays and buttons.
/// </summary>
public sealed class LevelHandler : Component
{
    public const double ObjectiveTail = 0.5;
    public const double LongEndCutScene = 23;
    public const double DelayedRemoval = 5;
    public const float FullHealth = 1000f;

    /// <summary>The level index whose end comes from <see cref="levelupdate"/>'s destroyed-count check.</summary>
    public const int CountRuleLevel = 4;

    public SoundManager? soundManager;
    public GamePlayHud? gamePlayHud;
    public SceneObject? charpos;
    public Timeline? playableDirector;
    public Timeline? EndCutCam;
    public SceneObject? checkpoint;
    public int No_Ofdestroybuggy;
    public int No_deathstate;
    public int totaldeath;
    public string obj = "";
    public string obj2 = "";
    public SceneObject? dragon1;
    public SceneObject? dragon2;
    public SceneObject? dragon3;
    public bool iscomp;
    public float time = 0.05f;
    public bool talking = true;
    public Routine? enumerable;

    private int Mode => gamePlayHud?.mode ?? 0;

    private int Level => gamePlayHud?.currentLevel ?? -1;

    protected override void OnWake()
    {
        soundManager = World.Find<SoundManager>();
        gamePlayHud = World.Find<GamePlayHud>();
    }

    protected override void OnStart()
    {
        iscomp = true;
        if (talking && gamePlayHud?.objtext is { } text)
        {
            enumerable = StartRoutine(TypeText(text, obj, time));
        }
        if (Mode == 1)
        {
            if (OpensWithCutScene(Mode, Level))
            {
                StartcutScene();
            }
            else
            {
                PlaceDragon();
            }
        }
        World.Settings.SetInt(SettingKeys.OncePlay, 0);
        if (Mode == 2)
        {
            if (OpensWithCutScene(Mode, Level))
            {
                StartcutScene();
            }
            else
            {
                PlaceDragon();
            }
        }
    }

    /// <summary>
    /// Which levels open with a cut-scene instead of placing the dragon: level 4 of the first mode
    /// and levels 0, 1, 3, 5 and 7 of the second. The level table must agree, and is checked at load.
    /// </summary>
    public static bool OpensWithCutScene(int mode, int level) => mode switch
    {
        1 => level == 4,
        2 => level is >= 0 and <= 7 && ((0xAB >> level) & 1) == 1,
        _ => false,
    };

    private void PlaceDragon()
    {
        MovePlayerToStart();
        gamePlayHud?.objpanel?.SetActive(true);
    }

    private void MovePlayerToStart()
    {
        if (gamePlayHud?.Player is { } player && charpos is not null)
        {
            player.Transform.Position = charpos.Transform.Position;
            player.Transform.Rotation = charpos.Transform.Rotation;
        }
    }

    /// <summary>
    /// Types the message a letter at a time after what the text shows, then lingers half a second.
    /// The whole text is set once and shown a letter more each time, so it is laid out once.
    /// </summary>
    public IEnumerator<Wait> TypeText(Label textComp, string message, float timeOffset)
    {
        var shown = Math.Min(textComp.LettersShown, textComp.Text.Length);
        textComp.Text = shown == 0 ? message : string.Concat(textComp.Text.AsSpan(0, shown), message);
        for (var i = 0; i < message.Length; i++)
        {
            textComp.LettersShown = ++shown;
            yield return Wait.Seconds(timeOffset);
        }
        textComp.LettersShown = int.MaxValue;
        yield return Wait.Seconds(ObjectiveTail);
    }

    public void StartcutScene()
    {
        var duration = (float)(playableDirector?.Duration ?? 0);
        gamePlayHud?.objpanel?.SetActive(false);
        gamePlayHud?.playerCam?.SetActive(false);
        gamePlayHud?.MainCam?.SetActive(false);
        StartRoutine(ReleaseAfterOpening(duration));
    }

    private IEnumerator<Wait> ReleaseAfterOpening(float duration)
    {
        yield return Wait.Seconds(duration);
        playableDirector?.Object.SetActive(false);
        gamePlayHud?.MainCam?.SetActive(true);
        gamePlayHud?.objpanel?.SetActive(true);
        gamePlayHud?.playerCam?.SetActive(true);
        ActivePlayer();
        checkpoint?.SetActive(true);
    }

    public void EndCutScene()
    {
        try
        {
            var cut = EndCutCam ?? throw new InvalidOperationException("the level has no end cut-scene");
            cut.Object.SetActive(true);
            cut.Play();
            var wait = Mode == 2 && Level == 0 ? LongEndCutScene : cut.Duration;
            gamePlayHud?.TouchControlsCanvas?.SetActive(false);
            gamePlayHud?.Player?.SetActive(false);
            gamePlayHud?.objpanel?.SetActive(false);
            StartRoutine(FinishEndCutScene(cut, (float)wait));
        }
        catch (Exception e)
        {
            Log.Error($"End cut-scene failed: {e.Message}");
        }
    }

    private IEnumerator<Wait> FinishEndCutScene(Timeline cut, float wait)
    {
        yield return Wait.Seconds(wait);
        Log.Info("----Check Duration: " + wait.ToString(CultureInfo.InvariantCulture));
        if (cut.Object.IsAlive)
        {
            cut.Object.SetActive(false);
        }
        LevelComplete();
    }

    public void LevelEnd() => EndCutScene();

    /// <summary>
    /// The count rule: at least the goal, as two towers falling together raise the count past it
    /// in one frame. "OncePlay" keeps it to once a run.
    /// </summary>
    public void levelupdate()
    {
        if (Level != CountRuleLevel || World.Settings.GetInt(SettingKeys.OncePlay, 0) != 0 || gamePlayHud is not { } hud || hud.totaldestroy < No_Ofdestroybuggy)
        {
            return;
        }
        EndCutScene();
        World.Settings.SetInt(SettingKeys.OncePlay, 1);
        Log.Info("End");
    }

    public void inc() => totaldeath++;

    public void death()
    {
        if (No_deathstate == totaldeath)
        {
            LevelComplete();
        }
    }

    public void Counter()
    {
        if (Mode == 2 && Level == 4 && No_deathstate == totaldeath)
        {
            checkpoint?.SetActive(true);
        }
    }

    public void Counter_complete()
    {
        if (Mode == 2 && Level == 4 && No_Ofdestroybuggy == totaldeath && iscomp)
        {
            LevelComplete();
            iscomp = false;
        }
    }

    public void LevelComplete() => gamePlayHud?.LevelComplete();

    public void delyoncomplete() => CallLater(LevelComplete, 1.0);

    public void checktrue()
    {
        if (gamePlayHud is not null)
        {
            gamePlayHud.ishealthReduce = true;
        }
    }

    public void checkfalse()
    {
        if (gamePlayHud is not null)
        {
            gamePlayHud.ishealthReduce = false;
        }
    }

    public void reducehealth(float value)
    {
        // NaN would make health NaN, which is never at or below zero: the level could not be lost.
        if (!float.IsFinite(value))
        {
            Log.Warning($"reducehealth ignored a non-finite amount ({value})");
            return;
        }
        if (gamePlayHud is { ishealthReduce: true } && HealthStat() is { } health)
        {
            health.Value -= value;
        }
    }

    public void refill()
    {
        if (HealthStat() is { } health)
        {
            health.Value = FullHealth;
        }
        checkfalse();
    }

    private Stat? HealthStat() =>
        gamePlayHud?.PlayerStats is { } stats && stats.stats.Count > DragonStats.HealthIndex ? stats.stats[DragonStats.HealthIndex] : null;

    public void ActivePlayer()
    {
        MovePlayerToStart();
        gamePlayHud?.Player?.SetActive(true);
    }

    public void showpanel() => gamePlayHud?.obj2panel?.SetActive(true);

    public void showobj_second()
    {
        if (gamePlayHud?.objtext2 is { } text)
        {
            text.Text = obj2;
        }
    }

    public void btnactivate() => gamePlayHud?.Firebtn?.SetActive(true);

    public void HIDE_ControllLevel2()
    {
        gamePlayHud?.SCNDLEVEL?.SetActive(false);
        gamePlayHud?.RunBtn?.SetActive(false);
    }

    public void Desirelevel() => gamePlayHud?.AttackMoode?.SetActive(true);

    public void scroll() => gamePlayHud?.Scrollbtn?.SetActive(true);

    public void mapoff() => gamePlayHud?.Mapcanvas?.SetActive(false);

    public void Dragondestroy() => RemoveNow(dragon1);

    public void Destroy() => RemoveLater(dragon1);

    public void Destroy2() => RemoveLater(dragon2);

    public void Destroy3() => RemoveLater(dragon3);

    public void ButtonClickSound()
    {
        if (soundManager is { } sound)
        {
            sound.Play(sound.ButtonSound);
        }
    }

    private void RemoveNow(SceneObject? target)
    {
        if (target is not null)
        {
            World.Remove(target);
        }
    }

    private void RemoveLater(SceneObject? target)
    {
        if (target is not null)
        {
            World.Remove(target, DelayedRemoval);
        }
    }
}
