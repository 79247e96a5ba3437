/*
 * Lists the client's screens as fixed data: an identifier, the name of the class behind it and,
 * for some, a note in Spanish on how the screen is reached or what it covers. The class names are
 * plain strings, so the compiler does not tie them to the classes; renaming a class means editing
 * its entries here by hand. The list is built once, when the type is initialised, and has no
 * lookup of its own: finding a screen means going through All.
 */
namespace Velno.Client.UI;

/// <summary>The screens the client implements, for reference; nothing in the game reads it.</summary>
public static class ScreenCatalog
{
    /// <summary>
    /// Identifiers are unique, class names are not: AuthScreen stands for login, register, guest
    /// and recovery, with the tab named in the note, and TeamPickScreen for team_validation, vs_ai
    /// and public_multiplayer. A search by class can therefore give several entries. Nothing here
    /// checks for a repeated identifier, so whoever adds an entry has to pick a new one. Campaign
    /// identifiers join their words with hyphens and the others with underscores, which matters to
    /// an exact comparison. The read-only wrapper keeps callers from replacing entries, and an
    /// entry given no note has an empty string, not null.
    /// </summary>
    public static readonly IReadOnlyList<Entry> All = Array.AsReadOnly(new Entry[]
    {
        new("disclaimer", "DisclaimerScreen", "primera pantalla de cada arranque: blanco y negro, ficción / sin violencia / figuras públicas / IA"),
        new("splash", "SplashScreen"),
        new("loading", "LoadingScreen"),
        new("main_menu", "MainMenuScreen"),
        new("login", "AuthScreen", "tab Ingresar"),
        new("register", "AuthScreen", "tab Registrarme"),
        new("guest", "AuthScreen", "tab Invitado; upgrade en ProfileScreen"),
        new("recovery", "AuthScreen", "tab Recuperar, en dos pasos: pedir el código y elegir la clave nueva"),
        new("profile", "ProfileScreen"),
        new("collection", "CollectionScreen"),
        new("card_detail", "CardDetailScreen"),
        new("team_editor", "TeamEditorScreen"),
        new("team_validation", "TeamPickScreen", "valida con el backend; el editor valida en vivo"),
        new("mode_select", "ModeSelectScreen"),
        new("vs_ai", "TeamPickScreen", "ModeSelect > Contra la IA > TeamPick > WaitingRoom > Battle"),
        new("marketplace", "MarketScreen", "ModeSelect > Marketplace (solo online); la venta se inicia desde la ficha de la carta (MarketSell)"),
        new("public_multiplayer", "TeamPickScreen", "ModeSelect > Partida pública > TeamPick > matchmaking"),
        new("matchmaking", "WaitingRoomScreen", "cola pública"),
        new("private_match", "ModeSelectScreen", "modal sala privada (ShowPrivate)"),
        new("waiting_room", "WaitingRoomScreen", "sala privada con código"),
        new("battle", "BattleScreen"),
        new("result", "ResultScreen"),
        new("rewards", "RewardsScreen", "historial; la presentación está en ResultScreen"),
        new("pack_opening", "PackOpeningScreen"),
        new("shop", "ShopScreen"),
        new("match_history", "MatchHistoryScreen"),
        new("player_stats", "StatsScreen"),
        new("settings", "SettingsScreen"),
        new("audio_accessibility", "AudioAccessibilityScreen"),
        new("demo", "DemoScreen", "Ajustes > Demo: Brisquel haciendo todas sus animaciones contra un rival fijo (revisión de personajes)"),
        new("credits", "CreditsScreen"),
        new("legal", "LegalScreen"),
        new("help", "HelpScreen"),
        new("tutorial", "TutorialController", "capa sobre BattleScreen; TutorialLauncher"),
        new("campaign-home", "CampaignHomeScreen", "pantalla de inicio: portada de la campaña, avance como puntos, sin nombrar los arcos que vienen"),
        new("campaign-premise", "PremiseScreen", "cuatro diapositivas animadas con la premisa del juego, antes del primer debate guiado"),
        new("campaign-arc-intro", "ArcIntroScreen", "entrada del arco: imágenes de época que rotan solas, el título, lo que pasó y un botón para empezar"),
        new("campaign-level-intro", "LevelIntroScreen", "presentación breve del nivel (lo que pasó antes y lo que viene) antes de elegir el equipo"),
        new("campaign-levels", "CampaignLevelsScreen", "niveles del arco hasta el jefe; los no alcanzados muestran «?»"),
        new("campaign-team", "CampaignTeamScreen", "resumen del equipo (3 en juego + 3 de banco ya armados), rivales y «Comenzar debate»; «Cambiar equipo» abre el selector"),
        new("campaign-team-picker", "CampaignTeamPickerScreen", "selector del equipo: el equipo arriba y la colección en grilla, una columna"),
        new("campaign-result", "CampaignResultScreen", "acuerdo, o se impuso la otra propuesta, y lo que pasó en la historia"),
        new("campaign-collection", "CampaignCollectionScreen", "cartas de la campaña (solo las que tienen retrato)"),
        new("campaign-card", "CampaignCardScreen", "ficha: Argumento, Defensa, Especial, animación propuesta y aviso de datos no seguros"),
    });

    /// <summary>One screen: its identifier, the class that implements it, and a note.</summary>
    public sealed record Entry(string Id, string Implementation, string Note = "");
}
