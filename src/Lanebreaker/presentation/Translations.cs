using Lanebreaker.Engine;
using Lanebreaker.Common;
using Lanebreaker.Settings;

namespace Lanebreaker.Presentation;

/// <summary>
/// The game's texts in every language it offers, looked up by their English wording. The interface kit
/// passes every label and caption through <see cref="Tr"/> when a screen is built, so a screen shows the
/// language saved in "language" from its next start; a text with no entry stays as written. An index
/// outside the list reads as language 0 (English).
/// </summary>
public static class Translations
{
    /// <summary>The languages in button order, each named in itself.</summary>
    public static readonly string[] Languages = ["English", "Español", "Deutsch", "Русский"];

    /// <summary>The language in force: the saved index, bounded by the list.</summary>
    public static int current
    {
        get
        {
            int saved = PlayerPrefs.GetInt(SavedKeys.language);
            if ((uint)saved < (uint)Languages.Length) return saved;
            // an index no language has (or another type under the key): English, said once
            GameSettings.Damaged(SavedKeys.language, saved.ToString(System.Globalization.CultureInfo.InvariantCulture), "0 (English)");
            return 0;
        }
    }

    /// <summary><paramref name="english"/> in the current language.</summary>
    public static string Tr(string english) => Tr(english, current);

    public static string Tr(string english, int language)
    {
        if (language <= 0 || language >= Languages.Length || english.Length == 0) return english;
        return Table.TryGetValue(english, out string[]? t) && language - 1 < t.Length ? t[language - 1] : english;
    }

    /// <summary>A text with one number or word in it ("LEVEL {0}"), the template looked up as a whole so each language keeps its own word order.</summary>
    public static string Format(string englishTemplate, string arg) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Tr(englishTemplate), arg);

    public static string Format(string englishTemplate, int arg) => Format(englishTemplate, arg.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Whether a text has its translations (tests walk the screens with it).</summary>
    public static bool Has(string english) => Table.ContainsKey(english);

    // English → Spanish, German, Russian
    private static readonly Dictionary<string, string[]> Table = new(StringComparer.Ordinal)
    {
        // main menu
        ["DAY HIGHWAY"] = ["AUTOPISTA DE DÍA", "TAG-AUTOBAHN", "ДНЕВНОЕ ШОССЕ"],
        ["DESERT"] = ["DESIERTO", "WÜSTE", "ПУСТЫНЯ"],
        ["NIGHT CITY"] = ["CIUDAD DE NOCHE", "NACHTSTADT", "НОЧНОЙ ГОРОД"],
        ["HARD RACING"] = ["CARRERA DURA", "HARTES RENNEN", "ЖЁСТКАЯ ГОНКА"],
        ["SHOWCASE"] = ["EXPOSICIÓN", "SCHAUFENSTER", "ВИТРИНА"],
        ["QUIT"] = ["SALIR", "BEENDEN", "ВЫХОД"],
        ["SETTINGS"] = ["AJUSTES", "EINSTELLUNGEN", "НАСТРОЙКИ"],
        ["WATCH AD: +1000"] = ["VER ANUNCIO: +1000", "WERBUNG: +1000", "РЕКЛАМА: +1000"],
        ["COINS"] = ["MONEDAS", "MÜNZEN", "МОНЕТ"],
        ["ONE WAY"] = ["UN SENTIDO", "EINBAHN", "В ОДНУ СТОРОНУ"],
        ["TWO WAY"] = ["DOBLE SENTIDO", "GEGENVERKEHR", "ВСТРЕЧНОЕ"],
        ["TIME ATTACK"] = ["CONTRARRELOJ", "ZEITRENNEN", "НА ВРЕМЯ"],
        ["BOMB"] = ["BOMBA", "BOMBE", "БОМБА"],
        ["Drive. Dodge. Break the lanes."] = ["Conduce. Esquiva. Rompe los carriles.", "Fahren. Ausweichen. Spuren brechen.", "Гони. Уворачивайся. Ломай полосы."],
        ["MAIN MENU"] = ["MENÚ PRINCIPAL", "HAUPTMENÜ", "ГЛАВНОЕ МЕНЮ"],
        ["loading…"] = ["cargando…", "lädt…", "загрузка…"],

        ["DRAG RACE"] = ["CARRERA DE ACELERACIÓN", "BESCHLEUNIGUNGSRENNEN", "ДРЭГ-РЕЙСИНГ"],

        // drag race
        ["SHIFT UP"] = ["SUBIR MARCHA", "HOCHSCHALTEN", "ПЕРЕДАЧА ВВЕРХ"],
        ["DOWN"] = ["BAJAR", "RUNTER", "ВНИЗ"],
        ["EARLY"] = ["PRONTO", "FRÜH", "РАНО"],
        ["LATE"] = ["TARDE", "SPÄT", "ПОЗДНО"],
        ["PERFECT"] = ["PERFECTO", "PERFEKT", "ИДЕАЛЬНО"],
        ["RIVAL"] = ["RIVAL", "GEGNER", "СОПЕРНИК"],
        ["YOU"] = ["TÚ", "DU", "ТЫ"],
        ["YOU WIN!"] = ["¡GANASTE!", "GEWONNEN!", "ПОБЕДА!"],
        ["YOU LOST"] = ["PERDISTE", "VERLOREN", "ПОРАЖЕНИЕ"],
        ["NEXT"] = ["SIGUIENTE", "WEITER", "ДАЛЕЕ"],
        ["RETRY"] = ["OTRA VEZ", "NOCHMAL", "ЕЩЁ РАЗ"],
        ["GARAGE"] = ["GARAJE", "GARAGE", "ГАРАЖ"],
        ["UPGRADE TIP"] = ["CONSEJO DE MEJORA", "TUNING-TIPP", "СОВЕТ ПО УЛУЧШЕНИЮ"],
        ["COINS DOUBLED!"] = ["¡MONEDAS DOBLES!", "MÜNZEN VERDOPPELT!", "МОНЕТЫ УДВОЕНЫ!"],
        ["WATCH AD: 2× COINS"] = ["VER ANUNCIO: 2× MONEDAS", "WERBUNG: 2× MÜNZEN", "РЕКЛАМА: 2× МОНЕТЫ"],
        ["The rival crossed the line first."] = ["El rival cruzó la meta primero.", "Der Gegner war zuerst im Ziel.", "Соперник пересёк финиш первым."],
        ["x1000 rpm"] = ["x1000 rpm", "x1000 U/min", "x1000 об/мин"],

        // consent and ads
        ["Ads and your privacy"] = ["Los anuncios y tu privacidad", "Werbung und Datenschutz", "Реклама и конфиденциальность"],
        ["ACCEPT"] = ["ACEPTAR", "ANNEHMEN", "ПРИНЯТЬ"],
        ["DECLINE"] = ["RECHAZAR", "ABLEHNEN", "ОТКЛОНИТЬ"],
        ["PRIVACY"] = ["PRIVACIDAD", "DATENSCHUTZ", "ПРИВАТНОСТЬ"],
        ["Privacy"] = ["Privacidad", "Datenschutz", "Приватность"],
        ["BACK"] = ["ATRÁS", "ZURÜCK", "НАЗАД"],
        ["CLOSE"] = ["CERRAR", "SCHLIESSEN", "ЗАКРЫТЬ"],
        ["The ads in Lanebreaker are simulated: drawn by the game itself,\nnothing is loaded or sent. May they be personalised?"] =
            ["Los anuncios de Lanebreaker son simulados: los dibuja el propio juego,\nno se carga ni se envía nada. ¿Pueden ser personalizados?",
             "Die Werbung in Lanebreaker ist simuliert: das Spiel zeichnet sie selbst,\nnichts wird geladen oder gesendet. Darf sie personalisiert sein?",
             "Реклама в Lanebreaker имитируется: её рисует сама игра,\nничего не загружается и не отправляется. Можно её персонализировать?"],

        // run HUD
        ["HITS"] = ["GOLPES", "TREFFER", "УДАРЫ"],
        ["SCORE"] = ["PUNTOS", "PUNKTE", "ОЧКИ"],
        ["DIST"] = ["DIST", "WEG", "ПУТЬ"],
        ["TIME"] = ["TIEMPO", "ZEIT", "ВРЕМЯ"],
        ["BRAKE"] = ["FRENO", "BREMSE", "ТОРМОЗ"],
        ["GAS"] = ["GAS", "GAS", "ГАЗ"],
        ["NOS"] = ["NOS", "NOS", "НИТРО"],
        ["STUNT L"] = ["TRUCO I", "STUNT L", "ТРЮК Л"],
        ["STUNT R"] = ["TRUCO D", "STUNT R", "ТРЮК П"],
        ["CAM"] = ["CÁM", "KAM", "КАМ"],
        ["STAGE 1"] = ["ETAPA 1", "ETAPPE 1", "ЭТАП 1"],
        ["STAGE 2"] = ["ETAPA 2", "ETAPPE 2", "ЭТАП 2"],
        ["STAGE 3"] = ["ETAPA 3", "ETAPPE 3", "ЭТАП 3"],
        ["STAGE 4"] = ["ETAPA 4", "ETAPPE 4", "ЭТАП 4"],
        ["GO!"] = ["¡YA!", "LOS!", "ВПЕРЁД!"],
        ["NEAR MISS +"] = ["¡POR POCO! +", "KNAPP! +", "НА ВОЛОСКЕ +"],
        ["COMBO x"] = ["COMBO x", "KOMBO x", "КОМБО x"],
        ["CHECKPOINT"] = ["CONTROL", "KONTROLLPUNKT", "КОНТРОЛЬНАЯ ТОЧКА"],
        ["PIT STOP"] = ["PARADA", "BOXENSTOPP", "ПИТ-СТОП"],
        ["+50 HEALTH"] = ["+50 SALUD", "+50 LEBEN", "+50 ЗДОРОВЬЯ"],
        ["ARRESTING\u2026"] = ["ARRESTANDO\u2026", "FESTNAHME\u2026", "АРЕСТ\u2026"],
        ["ARRESTED"] = ["ARRESTADO", "VERHAFTET", "АРЕСТОВАН"],
        ["\u25C4\u25C4  MOVE LEFT / RIGHT  \u25BA\u25BA"] = ["\u25C4\u25C4  MUÉVETE A IZQUIERDA / DERECHA  \u25BA\u25BA", "\u25C4\u25C4  NACH LINKS / RECHTS  \u25BA\u25BA", "\u25C4\u25C4  ВЛЕВО / ВПРАВО  \u25BA\u25BA"],
        ["HEALTH"] = ["SALUD", "GESUNDHEIT", "ЗДОРОВЬЕ"],
        ["PARKING PUZZLE"] = ["APARCAMIENTO", "PARKPUZZLE", "ПАРКОВКА"],
        ["FIRE"] = ["FUEGO", "FEUER", "ОГОНЬ"],
        ["AMMO"] = ["MUNICIÓN", "MUNITION", "ПАТРОНЫ"],
        ["refuelling — next stage ahead"] = ["repostando — sigue la próxima etapa", "Tanken — nächste Etappe voraus", "заправка — впереди следующий этап"],

        // end of a run: continue offer, results, career
        ["WRECKED"] = ["DESTROZADO", "SCHROTT", "РАЗБИТ"],
        ["LEVEL COMPLETE"] = ["NIVEL SUPERADO", "LEVEL GESCHAFFT", "УРОВЕНЬ ПРОЙДЕН"],
        ["CONTINUE?"] = ["¿CONTINUAR?", "WEITERFAHREN?", "ПРОДОЛЖИТЬ?"],
        ["keep this run going with 2 hits"] = ["sigue esta carrera con 2 golpes", "fahr mit 2 Treffern weiter", "продолжить заезд с 2 ударами"],
        ["CONTINUE"] = ["CONTINUAR", "WEITER", "ПРОДОЛЖИТЬ"],
        ["OR"] = ["O", "ODER", "ИЛИ"],
        ["► WATCH AD"] = ["► VER ANUNCIO", "► WERBUNG ANSEHEN", "► СМОТРЕТЬ РЕКЛАМУ"],
        ["NO, THANKS"] = ["NO, GRACIAS", "NEIN, DANKE", "НЕТ, СПАСИБО"],
        ["NOT ENOUGH COINS"] = ["NO HAY MONEDAS SUFICIENTES", "NICHT GENUG MÜNZEN", "НЕДОСТАТОЧНО МОНЕТ"],
        ["NO INTERNET CONNECTION"] = ["SIN CONEXIÓN A INTERNET", "KEINE INTERNETVERBINDUNG", "НЕТ ПОДКЛЮЧЕНИЯ К ИНТЕРНЕТУ"],
        ["RUN OVER"] = ["FIN DE LA CARRERA", "FAHRT VORBEI", "ЗАЕЗД ОКОНЧЕН"],
        ["BEST"] = ["RÉCORD", "BESTWERT", "РЕКОРД"],
        ["NEW BEST"] = ["NUEVO RÉCORD", "NEUER BESTWERT", "НОВЫЙ РЕКОРД"],
        ["DISTANCE"] = ["DISTANCIA", "STRECKE", "ДИСТАНЦИЯ"],
        ["NEAR MISSES"] = ["POR POCO", "KNAPPE MANÖVER", "НА ВОЛОСКЕ"],
        ["HIGH SPEED"] = ["ALTA VELOCIDAD", "HOHES TEMPO", "ВЫСОКАЯ СКОРОСТЬ"],
        ["WRONG WAY"] = ["CONTRAMANO", "GEISTERFAHRT", "ПО ВСТРЕЧКЕ"],
        ["COINS EARNED"] = ["MONEDAS GANADAS", "VERDIENTE MÜNZEN", "ЗАРАБОТАНО МОНЕТ"],
        ["► DOUBLE COINS (AD)"] = ["► MONEDAS DOBLES (ANUNCIO)", "► MÜNZEN VERDOPPELN (WERBUNG)", "► УДВОИТЬ МОНЕТЫ (РЕКЛАМА)"],
        ["MENU"] = ["MENÚ", "MENÜ", "МЕНЮ"],
        ["NEXT ►"] = ["SIGUIENTE ►", "WEITER ►", "ДАЛЕЕ ►"],
        ["COINS ADDED!"] = ["¡MONEDAS AÑADIDAS!", "MÜNZEN GUTGESCHRIEBEN!", "МОНЕТЫ ДОБАВЛЕНЫ!"],
        ["LOADING…"] = ["CARGANDO…", "LÄDT…", "ЗАГРУЗКА…"],
        ["LOADING"] = ["CARGANDO", "LÄDT", "ЗАГРУЗКА"],
        ["HIT THE HIGHWAY"] = ["A LA AUTOPISTA", "AB AUF DIE AUTOBAHN", "НА ШОССЕ"],
        ["weave through the traffic, chain near misses"] = ["esquiva el tráfico, encadena roces", "schlängle dich durch den Verkehr, reihe Beinahe-Treffer", "лавируй в потоке, собирай касания"],
        ["shift in the green, beat the rival to the line"] = ["cambia en la zona verde, gana al rival en la meta", "schalte im grünen Bereich, schlag den Gegner ins Ziel", "переключайся в зелёной зоне, обгони соперника"],
        ["POLICE ESCAPE"] = ["FUGA POLICIAL", "POLIZEIFLUCHT", "ПОБЕГ ОТ ПОЛИЦИИ"],
        ["outrun the chasers and the helicopter"] = ["deja atrás a los perseguidores y al helicóptero", "häng die Verfolger und den Hubschrauber ab", "уйди от погони и вертолёта"],
        ["PRISON BREAK"] = ["FUGA DE PRISIÓN", "GEFÄNGNISAUSBRUCH", "ПОБЕГ ИЗ ТЮРЬМЫ"],
        ["keep the car in one piece under fire"] = ["mantén el coche entero bajo el fuego", "halte das Auto unter Beschuss ganz", "сохрани машину под обстрелом"],
        ["SKIP \u25BA\u25BA"] = ["SALTAR \u25BA\u25BA", "ÜBERSPRINGEN \u25BA\u25BA", "ПРОПУСТИТЬ \u25BA\u25BA"],
        ["HIGHWAY  \u2022  POLICE  \u2022  NITRO"] = ["AUTOPISTA  \u2022  POLICÍA  \u2022  NITRO", "AUTOBAHN  \u2022  POLIZEI  \u2022  NITRO", "ШОССЕ  \u2022  ПОЛИЦИЯ  \u2022  НИТРО"],
        ["LEVEL"] = ["NIVEL", "LEVEL", "УРОВЕНЬ"],
        ["— MISSION MET"] = ["— MISIÓN CUMPLIDA", "— MISSION ERFÜLLT", "— ЗАДАНИЕ ВЫПОЛНЕНО"],

        // pause menu
        ["PAUSED"] = ["PAUSA", "PAUSE", "ПАУЗА"],
        ["the road waits for you"] = ["la carretera te espera", "die Straße wartet auf dich", "дорога ждёт тебя"],
        ["RESUME"] = ["SEGUIR", "WEITER", "ПРОДОЛЖИТЬ"],
        ["RESTART"] = ["REINICIAR", "NEUSTART", "ЗАНОВО"],
        ["Esc closes the menu"] = ["Esc cierra el menú", "Esc schließt das Menü", "Esc закрывает меню"],

        // settings
        ["SOUND"] = ["SONIDO", "TON", "ЗВУК"],
        ["DISPLAY"] = ["PANTALLA", "ANZEIGE", "ЭКРАН"],
        ["CONTROLS"] = ["CONTROLES", "STEUERUNG", "УПРАВЛЕНИЕ"],
        ["KEYS"] = ["TECLAS", "TASTEN", "КЛАВИШИ"],
        ["LANGUAGE"] = ["IDIOMA", "SPRACHE", "ЯЗЫК"],
        ["MASTER VOLUME"] = ["VOLUMEN GENERAL", "GESAMTLAUTSTÄRKE", "ОБЩАЯ ГРОМКОСТЬ"],
        ["MUSIC VOLUME"] = ["VOLUMEN DE MÚSICA", "MUSIKLAUTSTÄRKE", "ГРОМКОСТЬ МУЗЫКИ"],
        ["EFFECTS VOLUME"] = ["VOLUMEN DE EFECTOS", "EFFEKTLAUTSTÄRKE", "ГРОМКОСТЬ ЭФФЕКТОВ"],
        ["MUTE WHEN IN THE BACKGROUND"] = ["SILENCIO EN SEGUNDO PLANO", "STUMM IM HINTERGRUND", "БЕЗ ЗВУКА В ФОНЕ"],
        ["ON"] = ["SÍ", "AN", "ВКЛ"],
        ["OFF"] = ["NO", "AUS", "ВЫКЛ"],
        ["FULLSCREEN"] = ["PANTALLA COMPLETA", "VOLLBILD", "ПОЛНЫЙ ЭКРАН"],
        ["VSYNC"] = ["SINCRONÍA V.", "VSYNC", "ВЕРТ. СИНХР."],
        ["FRAME CAP"] = ["LÍMITE FPS", "BILDRATE MAX.", "ПРЕДЕЛ FPS"],
        ["UNLIMITED"] = ["SIN LÍMITE", "UNBEGRENZT", "БЕЗ ПРЕДЕЛА"],
        ["RENDER SCALE"] = ["ESCALA 3D", "RENDERSKALA", "МАСШТАБ 3D"],
        ["SHOW FPS"] = ["MOSTRAR FPS", "FPS ZEIGEN", "ПОКАЗ FPS"],
        ["STEERING"] = ["DIRECCIÓN", "LENKUNG", "РУЛЕНИЕ"],
        ["BUTTONS"] = ["BOTONES", "TASTEN", "КНОПКИ"],
        ["TILT"] = ["INCLINAR", "NEIGEN", "НАКЛОН"],
        ["ON-SCREEN BUTTONS"] = ["BOTONES EN PANTALLA", "BILDSCHIRMTASTEN", "КНОПКИ НА ЭКРАНЕ"],
        ["AUTOMATIC"] = ["AUTOMÁTICO", "AUTOMATISCH", "АВТО"],
        ["ALWAYS"] = ["SIEMPRE", "IMMER", "ВСЕГДА"],
        ["NEVER"] = ["NUNCA", "NIE", "НИКОГДА"],
        ["PAD DEAD ZONE"] = ["ZONA MUERTA DEL MANDO", "TOTZONE DES PADS", "МЁРТВАЯ ЗОНА"],
        ["RESET KEYS"] = ["RESTABLECER TECLAS", "TASTEN ZURÜCKSETZEN", "СБРОС КЛАВИШ"],
        ["tilt: Q/E or the left stick; automatic hides the buttons after a key and shows them after a click"] =
            ["inclinar: Q/E o el stick izquierdo; automático oculta los botones tras una tecla y los muestra tras un clic",
             "Neigen: Q/E oder linker Stick; automatisch blendet die Tasten nach einem Tastendruck aus und nach einem Klick ein",
             "наклон: Q/E или левый стик; авто прячет кнопки после клавиши и показывает после щелчка"],
        ["ACTION"] = ["ACCIÓN", "AKTION", "ДЕЙСТВИЕ"],
        ["KEY"] = ["TECLA", "TASTE", "КЛАВИША"],
        ["PAD"] = ["MANDO", "PAD", "ГЕЙМПАД"],
        ["PRESS A KEY…"] = ["PULSA UNA TECLA…", "TASTE DRÜCKEN…", "НАЖМИТЕ КЛАВИШУ…"],
        ["PRESS A PAD BUTTON…"] = ["PULSA UN BOTÓN…", "PAD-TASTE DRÜCKEN…", "НАЖМИТЕ КНОПКУ…"],
        ["click a key to change it; Esc cancels; the arrow keys also steer, accelerate and brake"] =
            ["haz clic en una tecla para cambiarla; Esc cancela; las flechas también dirigen, aceleran y frenan",
             "Taste anklicken zum Ändern; Esc bricht ab; die Pfeiltasten lenken, geben Gas und bremsen auch",
             "щёлкните клавишу, чтобы сменить; Esc отменяет; стрелки тоже рулят, газуют и тормозят"],
        ["CONFLICT:"] = ["CONFLICTO:", "KONFLIKT:", "КОНФЛИКТ:"],
        ["no conflicts"] = ["sin conflictos", "keine Konflikte", "конфликтов нет"],
        ["STEER LEFT"] = ["IZQUIERDA", "LINKS LENKEN", "ВЛЕВО"],
        ["STEER RIGHT"] = ["DERECHA", "RECHTS LENKEN", "ВПРАВО"],
        ["TILT LEFT"] = ["INCLINAR IZQ.", "LINKS NEIGEN", "НАКЛОН ВЛЕВО"],
        ["TILT RIGHT"] = ["INCLINAR DER.", "RECHTS NEIGEN", "НАКЛОН ВПРАВО"],
        ["NITRO"] = ["NITRO", "NITRO", "НИТРО"],
        ["STUNT LEFT"] = ["TRUCO IZQ.", "STUNT LINKS", "ТРЮК ВЛЕВО"],
        ["STUNT RIGHT"] = ["TRUCO DER.", "STUNT RECHTS", "ТРЮК ВПРАВО"],
        ["CAMERA"] = ["CÁMARA", "KAMERA", "КАМЕРА"],
        ["PAUSE"] = ["PAUSA", "PAUSE", "ПАУЗА"],
        ["RESET CAR"] = ["RECOLOCAR COCHE", "AUTO ZURÜCKSETZEN", "ВЕРНУТЬ МАШИНУ"],
        ["RESET"] = ["RECOLOCAR", "ZURÜCK", "СБРОС"],
        ["PERSONALISED ADS"] = ["ANUNCIOS PERSONALIZADOS", "PERSONALISIERTE WERBUNG", "ПЕРСОНАЛЬНАЯ РЕКЛАМА"],
        ["SIMULATED ADS"] = ["ANUNCIOS SIMULADOS", "SIMULIERTE WERBUNG", "ИМИТАЦИЯ РЕКЛАМЫ"],
        ["the menu shows the language from its next start"] = ["el menú muestra el idioma desde su próximo inicio", "das Menü zeigt die Sprache ab seinem nächsten Start", "меню покажет язык при следующем запуске"],
        ["personalised ads follow from the next start"] = ["los anuncios personalizados rigen desde el próximo inicio", "personalisierte Werbung gilt ab dem nächsten Start", "персональная реклама — со следующего запуска"],
        // main menu: home, showroom, scenes, career, drag, offers
        ["PRESS ENTER OR CLICK TO START"] = ["PULSA ENTER O HAZ CLIC PARA EMPEZAR", "ENTER DRÜCKEN ODER KLICKEN ZUM STARTEN", "НАЖМИТЕ ENTER ИЛИ ЩЁЛКНИТЕ, ЧТОБЫ НАЧАТЬ"],
        ["CHOOSE A MODE"] = ["ELIGE UN MODO", "WÄHLE EINEN MODUS", "ВЫБЕРИТЕ РЕЖИМ"],
        ["BOMB CAR"] = ["COCHE BOMBA", "BOMBENAUTO", "МАШИНА-БОМБА"],
        ["CAREER"] = ["CARRERA", "KARRIERE", "КАРЬЕРА"],
        ["LOCKED"] = ["BLOQUEADO", "GESPERRT", "ЗАКРЫТО"],
        ["PARKING"] = ["APARCAR", "PARKEN", "ПАРКОВКА"],
        ["PUZZLE"] = ["PUZLE", "RÄTSEL", "ГОЛОВОЛОМКА"],
        ["ABOUT"] = ["ACERCA DE", "ÜBER", "ОБ ИГРЕ"],
        ["MORE GAMES"] = ["MÁS JUEGOS", "MEHR SPIELE", "ДРУГИЕ ИГРЫ"],
        ["WATCH AD\n+1000 COINS"] = ["VER ANUNCIO\n+1000 MONEDAS", "WERBUNG\n+1000 MÜNZEN", "РЕКЛАМА\n+1000 МОНЕТ"],
        ["CLEAR CAREER LEVEL 5 TO UNLOCK DRAG RACING"] = ["SUPERA EL NIVEL 5 DE LA CARRERA PARA DESBLOQUEAR LA ACELERACIÓN", "SCHAFFE KARRIERE-LEVEL 5, UM BESCHLEUNIGUNGSRENNEN FREIZUSCHALTEN", "ПРОЙДИТЕ 5-Й УРОВЕНЬ КАРЬЕРЫ, ЧТОБЫ ОТКРЫТЬ ДРЭГ"],
        ["CHOOSE THE HIGHWAY"] = ["ELIGE LA AUTOPISTA", "WÄHLE DIE AUTOBAHN", "ВЫБЕРИТЕ ШОССЕ"],
        ["BUY  {0}"] = ["COMPRAR  {0}", "KAUFEN  {0}", "КУПИТЬ  {0}"],
        ["UNLOCK WITH AN AD"] = ["DESBLOQUEAR CON UN ANUNCIO", "MIT WERBUNG FREISCHALTEN", "ОТКРЫТЬ ЗА РЕКЛАМУ"],
        ["TRAFFIC"] = ["TRÁFICO", "VERKEHR", "ТРАФИК"],
        ["LIGHT"] = ["POCO", "WENIG", "СЛАБЫЙ"],
        ["BUSY"] = ["DENSO", "DICHT", "ПЛОТНЫЙ"],
        ["HEAVY"] = ["INTENSO", "STARK", "СИЛЬНЫЙ"],
        ["LIGHT TRAFFIC"] = ["POCO TRÁFICO", "WENIG VERKEHR", "СЛАБЫЙ ТРАФИК"],
        ["BUSY TRAFFIC"] = ["TRÁFICO DENSO", "DICHTER VERKEHR", "ПЛОТНЫЙ ТРАФИК"],
        ["HEAVY TRAFFIC"] = ["TRÁFICO INTENSO", "STARKER VERKEHR", "СИЛЬНЫЙ ТРАФИК"],
        ["\u25C4 BACK"] = ["\u25C4 ATRÁS", "\u25C4 ZURÜCK", "\u25C4 НАЗАД"],
        ["OWNED"] = ["TUYO", "GEKAUFT", "КУПЛЕНО"],
        ["{0} COINS"] = ["{0} MONEDAS", "{0} MÜNZEN", "{0} МОНЕТ"],
        ["TOP SPEED"] = ["VELOCIDAD MÁXIMA", "HÖCHSTTEMPO", "МАКС. СКОРОСТЬ"],
        ["ACCELERATION"] = ["ACELERACIÓN", "BESCHLEUNIGUNG", "РАЗГОН"],
        ["HANDLING"] = ["MANEJO", "HANDLING", "УПРАВЛЯЕМОСТЬ"],
        ["TRY IT\n(WATCH AN AD)"] = ["PRUÉBALO\n(VER UN ANUNCIO)", "AUSPROBIEREN\n(WERBUNG ANSEHEN)", "ПОПРОБОВАТЬ\n(СМОТРЕТЬ РЕКЛАМУ)"],
        ["DRIVE \u25BA"] = ["CONDUCIR \u25BA", "FAHREN \u25BA", "ЕХАТЬ \u25BA"],
        ["ZOOM"] = ["ACERCAR", "ZOOM", "ПРИБЛИЗИТЬ"],
        ["   LIGHT"] = ["   LUZ", "   LICHT", "   СВЕТ"],
        ["PAINT"] = ["PINTURA", "LACK", "ПОКРАСКА"],
        ["WHEELS"] = ["RUEDAS", "RÄDER", "КОЛЁСА"],
        ["CAMBER"] = ["CAÍDA", "STURZ", "РАЗВАЛ"],
        ["BUY"] = ["COMPRAR", "KAUFEN", "КУПИТЬ"],
        ["UNLOCKED"] = ["DESBLOQUEADO", "FREIGESCHALTET", "ОТКРЫТО"],
        ["FREE WITH AN AD"] = ["GRATIS CON UN ANUNCIO", "GRATIS MIT WERBUNG", "БЕСПЛАТНО ЗА РЕКЛАМУ"],
        ["BUY THESE WHEELS"] = ["COMPRAR ESTAS RUEDAS", "DIESE RÄDER KAUFEN", "КУПИТЬ ЭТИ КОЛЁСА"],
        ["STOCK"] = ["DE SERIE", "SERIE", "СТАНДАРТ"],
        ["SILVER"] = ["PLATA", "SILBER", "СЕРЕБРО"],
        ["BLACK STAR"] = ["ESTRELLA NEGRA", "SCHWARZER STERN", "ЧЁРНАЯ ЗВЕЗДА"],
        ["GOLD SPORT"] = ["ORO DEPORTIVO", "GOLD SPORT", "ЗОЛОТОЙ СПОРТ"],
        ["CHROME STAR"] = ["ESTRELLA CROMADA", "CHROMSTERN", "ХРОМОВАЯ ЗВЕЗДА"],
        ["RED RING"] = ["ANILLO ROJO", "ROTER RING", "КРАСНОЕ КОЛЬЦО"],
        ["STEEL"] = ["ACERO", "STAHL", "СТАЛЬ"],
        ["BRONZE MESH"] = ["MALLA DE BRONCE", "BRONZEGITTER", "БРОНЗОВАЯ СЕТКА"],
        ["BLUE TURBINE"] = ["TURBINA AZUL", "BLAUE TURBINE", "СИНЯЯ ТУРБИНА"],
        ["WHITE FIVE"] = ["CINCO BLANCO", "WEISSE FÜNF", "БЕЛАЯ ПЯТЁРКА"],
        ["LIME SPORT"] = ["DEPORTIVO LIMA", "LIMETTEN-SPORT", "ЛАЙМОВЫЙ СПОРТ"],
        ["BUY THIS CAMBER"] = ["COMPRAR ESTA CAÍDA", "DIESEN STURZ KAUFEN", "КУПИТЬ ЭТОТ РАЗВАЛ"],
        ["STANDARD"] = ["ESTÁNDAR", "STANDARD", "СТАНДАРТНЫЙ"],
        ["SPORT 2.5°"] = ["DEPORTIVA 2.5°", "SPORT 2.5°", "СПОРТ 2.5°"],
        ["FRONT 3.5°"] = ["DELANTERA 3.5°", "VORNE 3.5°", "ПЕРЕД 3.5°"],
        ["REAR 3.5°"] = ["TRASERA 3.5°", "HINTEN 3.5°", "ЗАД 3.5°"],
        ["STANCE 6°"] = ["POSTURA 6°", "STANCE 6°", "СТЭНС 6°"],
        ["LEVEL {0}"] = ["NIVEL {0}", "LEVEL {0}", "УРОВЕНЬ {0}"],
        ["LEVEL {0}\nLOCKED"] = ["NIVEL {0}\nBLOQUEADO", "LEVEL {0}\nGESPERRT", "УРОВЕНЬ {0}\nЗАКРЫТ"],
        ["Cover {0} km"] = ["Recorre {0} km", "Fahre {0} km", "Проехать {0} км"],
        ["Collect {0} coins"] = ["Recoge {0} monedas", "Sammle {0} Münzen", "Собрать {0} монет"],
        ["Smash {0} cars"] = ["Destroza {0} coches", "Zerlege {0} Autos", "Разбить {0} машин"],
        ["Perform {0} stunts"] = ["Haz {0} acrobacias", "Zeige {0} Stunts", "Выполнить {0} трюков"],
        ["Wrong way {0} km"] = ["Contramano {0} km", "Geisterfahrt {0} km", "По встречке {0} км"],
        ["Two wheels {0} km"] = ["Dos ruedas {0} km", "Zwei Räder {0} km", "На двух колёсах {0} км"],
        ["A free ride on a packed highway, in the mode you choose"] = ["Conducción libre en una autopista llena, en el modo que elijas", "Freie Fahrt auf voller Autobahn, im Modus deiner Wahl", "Свободная езда по забитому шоссе в выбранном режиме"],
        ["FREE COINS"] = ["MONEDAS GRATIS", "GRATIS-MÜNZEN", "БЕСПЛАТНЫЕ МОНЕТЫ"],
        ["+1000\nWATCH AN AD"] = ["+1000\nVER UN ANUNCIO", "+1000\nWERBUNG ANSEHEN", "+1000\nСМОТРЕТЬ РЕКЛАМУ"],
        ["+5000\nWATCH 2 ADS"] = ["+5000\nVER 2 ANUNCIOS", "+5000\n2 WERBUNGEN ANSEHEN", "+5000\nСМОТРЕТЬ 2 РЕКЛАМЫ"],
        ["+10000\nWATCH 3 ADS"] = ["+10000\nVER 3 ANUNCIOS", "+10000\n3 WERBUNGEN ANSEHEN", "+10000\nСМОТРЕТЬ 3 РЕКЛАМЫ"],
        ["Watch AD {0}"] = ["Ver anuncio {0}", "Werbung {0}", "Реклама {0}"],
        ["Quit the game?"] = ["¿Salir del juego?", "Spiel beenden?", "Выйти из игры?"],
        ["YES"] = ["SÍ", "JA", "ДА"],
        ["NO"] = ["NO", "NEIN", "НЕТ"],
        ["NOT ENOUGH COINS FOR THIS CAR"] = ["NO HAY MONEDAS SUFICIENTES PARA ESTE COCHE", "NICHT GENUG MÜNZEN FÜR DIESES AUTO", "НЕДОСТАТОЧНО МОНЕТ ДЛЯ ЭТОЙ МАШИНЫ"],
        ["NOT ENOUGH COINS FOR THIS HIGHWAY"] = ["NO HAY MONEDAS SUFICIENTES PARA ESTA AUTOPISTA", "NICHT GENUG MÜNZEN FÜR DIESE AUTOBAHN", "НЕДОСТАТОЧНО МОНЕТ ДЛЯ ЭТОГО ШОССЕ"],
        ["YOU NEED 5000 COINS TO PLAY THIS MODE"] = ["NECESITAS 5000 MONEDAS PARA JUGAR ESTE MODO", "DU BRAUCHST 5000 MÜNZEN FÜR DIESEN MODUS", "ДЛЯ ЭТОГО РЕЖИМА НУЖНО 5000 МОНЕТ"],
        ["NOT SUPPORTED ON THIS DEVICE"] = ["NO DISPONIBLE EN ESTE DISPOSITIVO", "AUF DIESEM GERÄT NICHT VERFÜGBAR", "НЕ ПОДДЕРЖИВАЕТСЯ НА ЭТОМ УСТРОЙСТВЕ"],
        ["LOADING THE HIGHWAY\u2026"] = ["CARGANDO LA AUTOPISTA\u2026", "AUTOBAHN LÄDT\u2026", "ЗАГРУЗКА ШОССЕ\u2026"],
        ["TIP: pass close to traffic for near-miss bonuses; keep above 100 km/h for high-speed coins."] = ["CONSEJO: pasa cerca del tráfico para ganar bonos; mantente por encima de 100 km/h para monedas de velocidad.", "TIPP: fahr knapp am Verkehr vorbei für Boni; bleib über 100 km/h für Tempo-Münzen.", "СОВЕТ: проезжайте близко к машинам ради бонусов; держите больше 100 км/ч ради монет за скорость."],
        ["PRESS ANY KEY TO SKIP"] = ["PULSA CUALQUIER TECLA PARA SALTAR", "BELIEBIGE TASTE ZUM ÜBERSPRINGEN", "НАЖМИТЕ ЛЮБУЮ КЛАВИШУ, ЧТОБЫ ПРОПУСТИТЬ"],
        ["SKIP \u25BA"] = ["SALTAR \u25BA", "ÜBERSPRINGEN \u25BA", "ПРОПУСТИТЬ \u25BA"],
        ["{0} / {1} LEVELS CLEARED"] = ["{0} / {1} NIVELES SUPERADOS", "{0} / {1} LEVELS GESCHAFFT", "ПРОЙДЕНО УРОВНЕЙ: {0} / {1}"],
        ["RESET ALL"] = ["RESTABLECER TODO", "ALLES ZURÜCKSETZEN", "СБРОСИТЬ ВСЁ"],

        // replays, ghosts and the daily run
        ["DAILY RUN"] = ["CARRERA DIARIA", "TAGESFAHRT", "ЗАЕЗД ДНЯ"],
        ["REPLAYS"] = ["REPETICIONES", "WIEDERHOLUNGEN", "ПОВТОРЫ"],
        ["MODE \u00B7 SCENE \u00B7 CAR \u00B7 SCORE \u00B7 DATE"] = ["MODO \u00B7 ESCENA \u00B7 COCHE \u00B7 PUNTOS \u00B7 FECHA", "MODUS \u00B7 STRECKE \u00B7 AUTO \u00B7 PUNKTE \u00B7 DATUM", "РЕЖИМ \u00B7 ТРАССА \u00B7 МАШИНА \u00B7 ОЧКИ \u00B7 ДАТА"],
        ["\u25BA PLAY"] = ["\u25BA VER", "\u25BA ABSPIELEN", "\u25BA СМОТРЕТЬ"],
        ["RACE"] = ["CORRER", "FAHREN", "ГОНКА"],
        ["DELETE"] = ["BORRAR", "LÖSCHEN", "УДАЛИТЬ"],
        ["No replays yet: every run you finish is kept here."] = ["Aún no hay repeticiones: cada carrera que termines se guarda aquí.", "Noch keine Wiederholungen: jede beendete Fahrt wird hier aufbewahrt.", "Повторов пока нет: каждый завершённый заезд сохраняется здесь."],
        ["One way on the day highway, in your garage car."] = ["Un sentido en la autopista de día, con tu coche del garaje.", "Einbahn auf der Tag-Autobahn, mit deinem Garagenauto.", "В одну сторону по дневному шоссе на вашей машине из гаража."],
        ["Everyone meets the same traffic today; your best drives along as a ghost."] = ["Hoy todos encuentran el mismo tráfico; tu mejor carrera te acompaña como fantasma.", "Heute treffen alle denselben Verkehr; deine beste Fahrt fährt als Geist mit.", "Сегодня у всех одинаковый трафик; ваш лучший заезд едет рядом призраком."],
        ["\u25BA PLAY TODAY"] = ["\u25BA JUGAR HOY", "\u25BA HEUTE FAHREN", "\u25BA ИГРАТЬ СЕГОДНЯ"],
        ["THE LAST 30 DAYS"] = ["LOS ÚLTIMOS 30 DÍAS", "DIE LETZTEN 30 TAGE", "ПОСЛЕДНИЕ 30 ДНЕЙ"],
        ["TODAY, {0} (UTC)"] = ["HOY, {0} (UTC)", "HEUTE, {0} (UTC)", "СЕГОДНЯ, {0} (UTC)"],
        ["TODAY'S BEST: {0}"] = ["MEJOR DE HOY: {0}", "BESTWERT HEUTE: {0}", "ЛУЧШИЙ СЕГОДНЯ: {0}"],
        ["NO RUN TODAY YET"] = ["AÚN NO HAS CORRIDO HOY", "HEUTE NOCH KEINE FAHRT", "СЕГОДНЯ ЕЩЁ НЕ БЫЛО ЗАЕЗДОВ"],
        ["No daily runs yet."] = ["Aún no hay carreras diarias.", "Noch keine Tagesfahrten.", "Заездов дня пока нет."],
        ["\u25BA WATCH REPLAY"] = ["\u25BA VER REPETICIÓN", "\u25BA WIEDERHOLUNG", "\u25BA СМОТРЕТЬ ПОВТОР"],
        ["SAVE REPLAY"] = ["GUARDAR REPETICIÓN", "WIEDERHOLUNG SICHERN", "СОХРАНИТЬ ПОВТОР"],
        ["SAVED \u2713"] = ["GUARDADA \u2713", "GESICHERT \u2713", "СОХРАНЕНО \u2713"],
        ["NOT SAVED"] = ["NO GUARDADA", "NICHT GESICHERT", "НЕ СОХРАНЕНО"],
        ["REPLAY \u2013 PAUSED"] = ["REPETICIÓN \u2013 PAUSA", "WIEDERHOLUNG \u2013 PAUSE", "ПОВТОР \u2013 ПАУЗА"],
        ["REPLAY \u2013 {0}\u00D7"] = ["REPETICIÓN \u2013 {0}\u00D7", "WIEDERHOLUNG \u2013 {0}\u00D7", "ПОВТОР \u2013 {0}\u00D7"],
        ["SPACE PAUSE \u00B7 1 2 4 SPEED \u00B7 C CAMERA \u00B7 ESC MENU"] = ["ESPACIO PAUSA \u00B7 1 2 4 VELOCIDAD \u00B7 C CÁMARA \u00B7 ESC MENÚ", "LEERTASTE PAUSE \u00B7 1 2 4 TEMPO \u00B7 C KAMERA \u00B7 ESC MENÜ", "ПРОБЕЛ ПАУЗА \u00B7 1 2 4 СКОРОСТЬ \u00B7 C КАМЕРА \u00B7 ESC МЕНЮ"],
        ["LEVEL WITH THE GHOST"] = ["A LA PAR DEL FANTASMA", "GLEICHAUF MIT DEM GEIST", "ВРОВЕНЬ С ПРИЗРАКОМ"],
        ["{0} M AHEAD OF THE GHOST"] = ["{0} M POR DELANTE DEL FANTASMA", "{0} M VOR DEM GEIST", "НА {0} М ВПЕРЕДИ ПРИЗРАКА"],
        ["{0} M BEHIND THE GHOST"] = ["{0} M POR DETRÁS DEL FANTASMA", "{0} M HINTER DEM GEIST", "НА {0} М ПОЗАДИ ПРИЗРАКА"],
    };
}
