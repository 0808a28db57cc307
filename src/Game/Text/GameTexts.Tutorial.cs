namespace CrystalsOfLight.Game.Text;

public static partial class GameTexts
{
    /// <summary>The tutorial level: the story, the player's purpose and the hint signs.</summary>
    public static class Tutorial
    {
        // Exactly as written, spaces included: the layout trims each line's spaces and centres it.
        public static readonly LocalizedString Story = new(
            "    Once a dark wizard attacked the wonderful forest.\n  He cast a spell on the forest, summoning dark spirits.\n    You as a wizard with light power will have to find \n crystals of light in order to disenchant the magic forest \n  and stop the dark magician. Because only you can see \n               the true view of the forest.",
            "       Однажды на чудесный лес напал тёмный маг.\n         Он заколдовал лес, вызвав тёмных духов.\n      Вам как волшебнику обладающему светлой силой \n     предстоит отыскать кристаллы света для того чтобы  \n   расколдовать волшебный лес и остановить темного мага.\n      Поскольку только вам виден истинный вид леса.");

        public static readonly LocalizedString Purpose = new(
            "              Welcome to the wonderful forest. \nRemember! In this forest, everything looks different from what \n                it might seem at first glance. \n  This means that some passages are hidden and some are false . \n   To get to the next level, you need to find a light crystal. \n       After that, you can use the portal for transition . \n                On the way you will meet enemies. \n           You can deal with them by using a fireball. \n     To overcome the precipices or climb higher, use a double jump.",
            "                Добро пожаловать в чудесный лес. \n            Помните! В этом лесу все выглядит не так, \n              как может показаться на первый взгляд. \n   Это значит, что некоторые проходы скрыты, а некоторые ложны. \nЧтобы попасть на следующий уровень необходимо найти кристалл света. \n      После чего можно использовать портал для перехода. \n   На пути вам будут встречаться враги. С ними можно справиться,\n                     использовав огненный шар. \nЧтобы преодолеть пропасти или забраться повыше используйте двойной прыжок. ");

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
