/*
 * Holds the tutorial's wording as English and Russian pairs, from which LocalizedString.In picks
 * one whole side. The story and purpose are built once with the class, while the level title is
 * built anew on each call because it carries a number. Hint signs are looked up by key with
 * ordinal comparison, so "Walk" does not find "walk", and the indexer throws on an unknown key.
 * Names in braces inside the hints are plain characters here, not interpolation, so In returns
 * them unreplaced and they must be substituted before display. Both languages of a hint use the
 * same names.
 */
namespace CrystalsOfLight.Game.Text;

public static partial class GameTexts
{
    /// <summary>The tutorial level: the story, the player's purpose and the hint signs.</summary>
    public static class Tutorial
    {
        // One sentence or two a line; the band centres and wraps them.
        public static readonly LocalizedString Story = new(
            "Once a dark wizard attacked the wonderful forest.\nHe cast a spell on the forest, summoning dark spirits.\nYou, as a wizard with light power, will have to find crystals of light in order to disenchant the magic forest and stop the dark magician.\nBecause only you can see the true view of the forest.",
            "Однажды на чудесный лес напал тёмный маг.\nОн заколдовал лес, вызвав тёмных духов.\nВам, как волшебнику, обладающему светлой силой, предстоит отыскать кристаллы света для того, чтобы расколдовать волшебный лес и остановить тёмного мага.\nПоскольку только вам виден истинный вид леса.");

        /// <summary>
        /// Both languages carry the same five lines in the same order: welcome, false and hidden
        /// passages, crystal before portal, enemies, double jump. Each \n ends a whole thought, not
        /// a screen row, so the second line holds three sentences and is left to wrap; the hints
        /// below instead break in mid-sentence to fit their signs. When a line is added or removed,
        /// change both languages, or players will read different instructions. No control name in
        /// braces appears here, so the text needs no substitution. The double jump and the crystal
        /// rule are repeated in the hints "doublejump", "crystal" and "portal", which should keep
        /// agreeing with this.
        /// </summary>
        public static readonly LocalizedString Purpose = new(
            "Welcome to the wonderful forest.\nRemember! In this forest, everything looks different from what it might seem at first glance. This means that some passages are hidden and some are false.\nTo get to the next level, you need to find a light crystal. After that, you can use the portal for transition.\nOn the way you will meet enemies. You can deal with them by using a fireball.\nTo overcome the precipices or climb higher, use a double jump.",
            "Добро пожаловать в чудесный лес.\nПомните! В этом лесу всё выглядит не так, как может показаться на первый взгляд. Это значит, что некоторые проходы скрыты, а некоторые ложны.\nЧтобы попасть на следующий уровень, необходимо найти кристалл света. После чего можно использовать портал для перехода.\nНа пути вам будут встречаться враги. С ними можно справиться, использовав огненный шар.\nЧтобы преодолеть пропасти или забраться повыше, используйте двойной прыжок.");

        /// <summary>The banner of the story level while the story is told.</summary>
        public static LocalizedString LevelTitle(int number) => new($"LEVEL {number}", $"УРОВЕНЬ {number}");

        /// <summary>The hints of the signs, by the key a level file gives a sign (text=KEY); <c>{Control}</c> names the
        /// player's keys for that control (see ControlPrompts).</summary>
        public static readonly IReadOnlyDictionary<string, LocalizedString> Hints = new Dictionary<string, LocalizedString>(StringComparer.Ordinal)
        {
            ["walk"] = new(
                "Hold the arrow buttons to walk.\nKeys: {WalkLeft} walks left, {WalkRight} right.",
                "Удерживайте стрелки, чтобы идти.\nКлавиши: {WalkLeft} — влево, {WalkRight} — вправо."),
            ["jump"] = new(
                "Press the jump button to jump onto a ledge.\nKeys: {Jump}.",
                "Нажмите кнопку прыжка, чтобы взобраться\nна уступ. Клавиши: {Jump}."),
            ["doublejump"] = new(
                "Press jump again in the air: a double jump\ncarries you over pits and up to high branches.",
                "Нажмите прыжок ещё раз в воздухе: двойной\nпрыжок перенесёт через пропасть и поднимет выше."),
            ["fireball"] = new(
                "Press the fire button to cast a fireball\n(keys {Fire}). Every fireball costs energy.",
                "Нажмите кнопку огня, чтобы бросить огненный\nшар (клавиши {Fire}). Каждый шар тратит энергию."),
            ["superpower"] = new(
                "This light charges your super power; fireballs\nthat hit enemies charge it further.\nOnce it is full, press {SuperPower}.",
                "Этот свет заряжает суперсилу; огненные шары,\nпопавшие во врагов, заряжают её дальше.\nКогда она полна, нажмите {SuperPower}."),
            ["crystal"] = new(
                "The light crystal waits high up in the branches.\nTake it: only then will the portal open.",
                "Кристалл света ждёт высоко в ветвях.\nВозьмите его: только тогда откроется портал."),
            ["portal"] = new(
                "With the crystal in hand, step into the portal\nto go on to the next level.",
                "С кристаллом войдите в портал,\nчтобы перейти на следующий уровень."),
        };
    }
}
