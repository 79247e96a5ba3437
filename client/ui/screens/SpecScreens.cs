namespace Velno.Client.UI.Screens;

/// <summary>
/// The screens the client implements, one entry each: the identifier the design and the tour speak of, the class
/// that draws it and a short note on how it is reached. A reference for readers; nothing in the client reads it.
/// </summary>
public static class SpecScreens
{
    /// <summary>One screen: its identifier, the class that implements it and a free-text note.</summary>
    public sealed record Entry(string Id, Type Implementation, string Note = "");

    /// <summary>The 44 screens, from the opening notice to the campaign's card sheet; built once, on first use.</summary>
    public static readonly IReadOnlyList<Entry> All = Array.AsReadOnly(new Entry[]
    {
        new("disclaimer", typeof(DisclaimerScreen), "primera pantalla de cada arranque: blanco y negro, ficción / sin violencia / figuras públicas / IA"),
        new("splash", typeof(SplashScreen)),
        new("loading", typeof(LoadingScreen)),
        new("main_menu", typeof(MainMenuScreen)),
        new("login", typeof(AuthScreen), "tab Ingresar"),
        new("register", typeof(AuthScreen), "tab Registrarme"),
        new("guest", typeof(AuthScreen), "tab Invitado; upgrade en ProfileScreen"),
        new("recovery", typeof(AuthScreen), "tab Recuperar, en dos pasos"),
        new("profile", typeof(ProfileScreen)),
        new("collection", typeof(CollectionScreen)),
        new("card_detail", typeof(CardDetailScreen)),
        new("team_editor", typeof(TeamEditorScreen)),
        new("team_validation", typeof(TeamPickScreen), "valida con el backend; el editor valida en vivo"),
        new("mode_select", typeof(ModeSelectScreen)),
        new("vs_ai", typeof(TeamPickScreen), "ModeSelect > Contra la IA > TeamPick > WaitingRoom > Battle"),
        new("marketplace", typeof(MarketScreen), "ModeSelect > Marketplace (solo online); la venta se inicia desde la ficha de la carta (MarketSell)"),
        new("public_multiplayer", typeof(TeamPickScreen), "ModeSelect > Partida pública > TeamPick > matchmaking"),
        new("matchmaking", typeof(WaitingRoomScreen), "cola pública"),
        new("private_match", typeof(ModeSelectScreen), "modal sala privada (ShowPrivate)"),
        new("waiting_room", typeof(WaitingRoomScreen), "sala privada con código"),
        new("battle", typeof(BattleScreen)),
        new("result", typeof(ResultScreen)),
        new("rewards", typeof(RewardsScreen), "historial; la presentación está en ResultScreen"),
        new("pack_opening", typeof(PackOpeningScreen)),
        new("shop", typeof(ShopScreen)),
        new("match_history", typeof(MatchHistoryScreen)),
        new("player_stats", typeof(StatsScreen)),
        new("settings", typeof(SettingsScreen)),
        new("audio_accessibility", typeof(AudioAccessibilityScreen)),
        new("demo", typeof(DemoScreen), "Ajustes > Demo: Brisquel haciendo todas sus animaciones contra un rival fijo (revisión de personajes)"),
        new("credits", typeof(CreditsScreen)),
        new("legal", typeof(LegalScreen)),
        new("help", typeof(HelpScreen)),
        new("tutorial", typeof(TutorialController), "capa sobre BattleScreen; TutorialLauncher"),
        new("campaign-home", typeof(CampaignHomeScreen), "pantalla de inicio: portada de la campaña, avance como puntos, sin nombrar los arcos que vienen"),
        new("campaign-premise", typeof(PremiseScreen), "cuatro diapositivas animadas con la premisa del juego, antes del primer debate guiado"),
        new("campaign-arc-intro", typeof(ArcIntroScreen), "entrada del capítulo: imágenes de época que rotan solas, el título, qué pasó y un botón para empezar"),
        new("campaign-level-intro", typeof(LevelIntroScreen), "presentación breve del nivel (qué pasó antes y qué viene) antes de elegir el equipo"),
        new("campaign-levels", typeof(CampaignLevelsScreen), "niveles del arco hasta el jefe; los no alcanzados muestran «?»"),
        new("campaign-team", typeof(CampaignTeamScreen), "resumen del equipo (3 en juego + 3 de banco ya armados), rivales y «Comenzar debate»; «Cambiar equipo» abre el selector"),
        new("campaign-team-picker", typeof(CampaignTeamPickerScreen), "selector del equipo: el equipo arriba y la colección en grilla, una columna"),
        new("campaign-result", typeof(CampaignResultScreen), "acuerdo, o se impuso la otra propuesta, más lo que pasó en la historia"),
        new("campaign-collection", typeof(CampaignCollectionScreen), "cartas de la campaña (solo las que tienen retrato)"),
        new("campaign-card", typeof(CampaignCardScreen), "ficha: Argumento, Defensa, Especial, animación propuesta y aviso de datos no seguros"),
    });
}
