using Lanebreaker.Engine;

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
        ["coming soon"] = ["próximamente", "demnächst", "скоро"],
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
        ["Simulated ad"] = ["Anuncio simulado", "Simulierte Werbung", "Имитация рекламы"],
        ["CONSENT"] = ["ACEPTO", "ZUSTIMMEN", "СОГЛАСЕН"],
        ["DO NOT CONSENT"] = ["NO ACEPTO", "NICHT ZUSTIMMEN", "НЕ СОГЛАСЕН"],
        ["SIMULATED AD"] = ["ANUNCIO SIMULADO", "SIMULIERTE WERBUNG", "ИМИТАЦИЯ РЕКЛАМЫ"],
        ["The ads in Lanebreaker are simulated: drawn by the game itself,\nnothing is loaded or sent. May they be personalised?"] =
            ["Los anuncios de Lanebreaker son simulados: los dibuja el propio juego,\nno se carga ni se envía nada. ¿Pueden ser personalizados?",
             "Die Werbung in Lanebreaker ist simuliert: das Spiel zeichnet sie selbst,\nnichts wird geladen oder gesendet. Darf sie personalisiert sein?",
             "Реклама в Lanebreaker имитируется: её рисует сама игра,\nничего не загружается и не отправляется. Можно её персонализировать?"],
        ["This stands in for an advert. Nothing is shown from outside and nothing leaves this computer."] =
            ["Esto ocupa el lugar de un anuncio. No se muestra nada de fuera y nada sale de este ordenador.",
             "Dies steht für eine Werbung. Nichts kommt von außen, nichts verlässt diesen Computer.",
             "Это замена рекламы. Ничего не приходит извне и ничего не покидает этот компьютер."],
        ["The ad service asks whether its simulated ads may be personalised.\nNothing is collected or sent either way."] =
            ["El servicio de anuncios pregunta si sus anuncios simulados pueden ser personalizados.\nNo se recoge ni se envía nada en ningún caso.",
             "Der Werbedienst fragt, ob seine simulierte Werbung personalisiert sein darf.\nSo oder so wird nichts gesammelt oder gesendet.",
             "Рекламный сервис спрашивает, можно ли персонализировать его имитацию рекламы.\nВ любом случае ничего не собирается и не отправляется."],
        ["Consent form (simulated)"] = ["Formulario de consentimiento (simulado)", "Einwilligung (simuliert)", "Форма согласия (имитация)"],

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
        ["RESET ALL"] = ["RESTABLECER TODO", "ALLES ZURÜCKSETZEN", "СБРОСИТЬ ВСЁ"],
    };
}
