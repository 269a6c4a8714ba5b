using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The destruction effects of one scene, made once from <see cref="CityEffectRecipes"/> with their
/// shared meshes and materials and handed to whatever spawns them: the buildings, the dragon's
/// attacks and its landing. Every effect switches itself off once it has played and waits in
/// <see cref="Pool"/> for the next spawn of the same template.
/// </summary>
public sealed class CityEffects
{
    public static readonly Rgba HeliPaint = new(0.1f, 0.16f, 0.32f);
    public static readonly Rgba HeliStripe = new(0.92f, 0.92f, 0.9f);

    private readonly Dictionary<Template, float> lifetimes = new();
    private readonly Dictionary<Template, int> copies = new();

    public CityEffects(int seed = 1)
    {
        var maker = new EffectMaker(seed, Pool);
        All = CityEffectRecipes.All.Select(recipe =>
        {
            var template = maker.Make(recipe);
            lifetimes[template] = recipe.Lifetime;
            copies[template] = recipe.Copies;
            return template;
        }).ToList();
        Explosion = Of(CityEffectRecipes.Explosion);
        BuildingExplosion = Of(CityEffectRecipes.BuildingExplosion);
        ElectricExplosion = Of(CityEffectRecipes.ElectricExplosion);
        FragExplosion = Of(CityEffectRecipes.FragExplosion);
        HitParticles = Of(CityEffectRecipes.HitParticles);
        StoneParticles = Of(CityEffectRecipes.StoneParticles);
        SmallRubble = Of(CityEffectRecipes.SmallRubble);
        Rubble = Of(CityEffectRecipes.Rubble);
        LargeRubble = Of(CityEffectRecipes.LargeRubble);
        HeliLeftHalf = Of(CityEffectRecipes.HeliLeftHalf);
        HeliRightHalf = Of(CityEffectRecipes.HeliRightHalf);
        LandingDust = Of(CityEffectRecipes.LandingDust);
        RuinFire = Of(CityEffectRecipes.RuinFire);
        CatchFire = Of(CityEffectRecipes.CatchFire);
        FlakBurst = Of(CityEffectRecipes.FlakBurst);
        MuzzleFlash = Of(CityEffectRecipes.MuzzleFlash);
        CollapseDust = Of(CityEffectRecipes.CollapseDust);
        TopBreak = Of(CityEffectRecipes.TopBreak);
        FallingTop = CollapseTemplates.FallingTop(this);
    }

    /// <summary>The played-out copies of these effects, reused by the next spawn of the same one.</summary>
    public EffectPool Pool { get; } = new();

    /// <inheritdoc cref="CityEffectRecipes.Explosion"/>
    public Template Explosion { get; }

    /// <inheritdoc cref="CityEffectRecipes.BuildingExplosion"/>
    public Template BuildingExplosion { get; }

    /// <inheritdoc cref="CityEffectRecipes.ElectricExplosion"/>
    public Template ElectricExplosion { get; }

    /// <inheritdoc cref="CityEffectRecipes.FragExplosion"/>
    public Template FragExplosion { get; }

    /// <inheritdoc cref="CityEffectRecipes.HitParticles"/>
    public Template HitParticles { get; }

    /// <inheritdoc cref="CityEffectRecipes.StoneParticles"/>
    public Template StoneParticles { get; }

    /// <inheritdoc cref="CityEffectRecipes.SmallRubble"/>
    public Template SmallRubble { get; }

    public Template Rubble { get; }

    public Template LargeRubble { get; }

    /// <inheritdoc cref="CityEffectRecipes.HeliLeftHalf"/>
    public Template HeliLeftHalf { get; }

    public Template HeliRightHalf { get; }

    /// <inheritdoc cref="CityEffectRecipes.LandingDust"/>
    public Template LandingDust { get; }

    /// <inheritdoc cref="CityEffectRecipes.RuinFire"/>
    public Template RuinFire { get; }

    /// <inheritdoc cref="CityEffectRecipes.CatchFire"/>
    public Template CatchFire { get; }

    /// <inheritdoc cref="CityEffectRecipes.FlakBurst"/>
    public Template FlakBurst { get; }

    /// <inheritdoc cref="CityEffectRecipes.MuzzleFlash"/>
    public Template MuzzleFlash { get; }

    /// <inheritdoc cref="CityEffectRecipes.CollapseDust"/>
    public Template CollapseDust { get; }

    /// <inheritdoc cref="CityEffectRecipes.TopBreak"/>
    public Template TopBreak { get; }

    /// <summary>A collapsing tower's top, which takes the tower's own look when it is spawned.</summary>
    public Template FallingTop { get; }

    /// <summary>One template for every recipe in the table, in its order.</summary>
    public IReadOnlyList<Template> All { get; }

    /// <summary>Seconds from spawning until the effect has removed itself.</summary>
    public float LifetimeOf(Template template) => lifetimes[template];

    /// <summary>
    /// Parks each recipe's <see cref="EffectRecipe.Copies"/> in the scene, switched off, so a level's
    /// first explosions and heaps cost no building or allocation while it plays.
    /// </summary>
    public void Prewarm(Scene scene)
    {
        foreach (var template in All)
        {
            Pool.Prewarm(template, scene, copies[template]);
        }
        Pool.Prewarm(FallingTop, scene, CollapseTemplates.FallingTopCopies);
    }

    /// <summary>The rubble sized for a footprint this many metres across.</summary>
    public Template RubbleFor(float footprint) => footprint <= 12f ? SmallRubble : footprint <= 21f ? Rubble : LargeRubble;

    /// <summary>Hands an attack volume the templates it spawns.</summary>
    public void Wire(collisionEffects attack)
    {
        attack.destroybuilding = Rubble;
        attack.destroysmallbuilding = SmallRubble;
        attack.buildingexplosion = BuildingExplosion;
        attack.electricexplosion = ElectricExplosion;
        attack.fx_fragexplosion = FragExplosion;
        attack.hitparticles = HitParticles;
        attack.stoneparticles = StoneParticles;
        attack.leftpart = HeliLeftHalf;
        attack.rightpart = HeliRightHalf;
    }

    private Template Of(EffectRecipe recipe) => All.Single(t => t.Name == recipe.Name);
}
