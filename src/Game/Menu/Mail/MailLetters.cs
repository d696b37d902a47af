namespace Game.Menu.Mail;

/// <summary>The letters shipped with this version, oldest first.</summary>
public static class MailLetters
{
    public static List<MailConfig> All() => new()
    {
        new MailConfig
        {
            Id = 0,
            SubjectEn = "Welcome aboard!",
            SubjectRu = "Добро пожаловать на борт!",
            SubjectUk = "Ласкаво просимо на борт!",
            MessageEn = "Hi, traveller!\n\nThis mailbox is where we leave you news, tips and the odd surprise. A red dot means a letter you have not read yet.\n\nHave a good flight!",
            MessageRu = "Привет, путник!\n\nВ этот почтовый ящик мы кладём новости, советы и иногда сюрпризы. Красная точка означает письмо, которое ты ещё не прочитал.\n\nХорошего полёта!",
            MessageUk = "Привіт, мандрівнику!\n\nДо цієї скриньки ми кладемо новини, поради й часом сюрпризи. Червона крапка означає лист, який ти ще не прочитав.\n\nГарного польоту!",
        },
        new MailConfig
        {
            Id = 1,
            SubjectEn = "How to fly the Wormhole",
            SubjectRu = "Как летать в Червоточине",
            SubjectUk = "Як літати в Червоточині",
            MessageEn = "Each click or press of Space kicks your hero upward; let go and gravity pulls you down. Slip through the gaps between the obstacles: every pair you pass adds a point.\n\nCoins go straight to your balance, and hearts heal you. Every 25 seconds the tunnel speeds up, and now and then a boss comes to meet you.",
            MessageRu = "Каждый клик или нажатие пробела подбрасывает героя вверх, а без них его тянет вниз. Пролетай в просветы между препятствиями: каждая пройденная пара приносит очко.\n\nМонеты сразу идут на баланс, а сердца лечат. Каждые 25 секунд тоннель ускоряется, а иногда навстречу вылетает босс.",
            MessageUk = "Кожен клік або натискання пробілу підкидає героя вгору, а без них його тягне вниз. Пролітай у просвіти між перешкодами: кожна пройдена пара приносить очко.\n\nМонети одразу йдуть на баланс, а серця лікують. Кожні 25 секунд тунель прискорюється, а часом назустріч вилітає бос.",
        },
        new MailConfig
        {
            Id = 2,
            SubjectEn = "The adventure begins",
            SubjectRu = "Приключение начинается",
            SubjectUk = "Пригода починається",
            MessageEn = "Nine hand-built levels are waiting: run, jump and strike your way past crabs, drones and traps.\n\nEach coin in a level counts only once, so explore every corner. Checkpoints bring you back after a fall.",
            MessageRu = "Тебя ждут девять уровней, собранных вручную: беги, прыгай и сражайся с крабами, дронами и ловушками.\n\nКаждая монета на уровне засчитывается только один раз, так что загляни в каждый угол. Контрольные точки вернут тебя после падения.",
            MessageUk = "На тебе чекають дев’ять рівнів, зібраних уручну: біжи, стрибай і бийся з крабами, дронами та пастками.\n\nКожна монета на рівні зараховується лише один раз, тож зазирни в кожен куточок. Контрольні точки повернуть тебе після падіння.",
        },
        new MailConfig
        {
            Id = 3,
            SubjectEn = "Hearts and shields",
            SubjectRu = "Сердца и щиты",
            SubjectUk = "Серця та щити",
            MessageEn = "The bonus shop sells extra hearts: every hero starts with three and can have up to six.\n\nA shield saves you from one deadly hit in the Wormhole. You can stock up on as many as you like.",
            MessageRu = "В магазине бонусов продаются дополнительные сердца: у каждого героя их три, а можно довести до шести.\n\nЩит спасает от одного смертельного удара в Червоточине. Запасай сколько хочешь.",
            MessageUk = "У крамниці бонусів продаються додаткові серця: кожен герой має три, а можна довести до шести.\n\nЩит рятує від одного смертельного удару в Червоточині. Запасайся скільки хочеш.",
            ShowAsPopup = true,
        },
        new MailConfig
        {
            Id = 4,
            SubjectEn = "Halloween is over",
            SubjectRu = "Хэллоуин закончился",
            SubjectUk = "Гелловін закінчився",
            MessageEn = "Thank you for playing the Halloween event! The pumpkin levels are closed now.\n\nIf you still had pumpkin coins, the menu will offer to exchange them for ordinary coins, one for one.",
            MessageRu = "Спасибо, что играл в хэллоуинское событие! Тыквенные уровни теперь закрыты.\n\nЕсли у тебя остались тыквенные монеты, меню предложит обменять их на обычные, одну к одной.",
            MessageUk = "Дякуємо, що грав у гелловінську подію! Гарбузові рівні тепер закриті.\n\nЯкщо в тебе лишилися гарбузові монети, меню запропонує обміняти їх на звичайні, одну до однієї.",
        },
        new MailConfig
        {
            Id = 5,
            SubjectEn = "The Winter event is here",
            SubjectRu = "Зимнее событие уже здесь",
            SubjectUk = "Зимова подія вже тут",
            MessageEn = "From 30 December to 28 February three snowy levels are open. Collect snowflakes there: they are the event's own currency.\n\nSpend them in the skin shop on Corra, a hero who only comes out in the cold!",
            MessageRu = "С 30 декабря по 28 февраля открыты три снежных уровня. Собирай там снежинки — это собственная валюта события.\n\nПотрать их в магазине героев на Корру, которая появляется только в холода!",
            MessageUk = "З 30 грудня до 28 лютого відкриті три сніжні рівні. Збирай там сніжинки — це власна валюта події.\n\nВитрать їх у крамниці героїв на Корру, яка з’являється лише в холоди!",
            ShowAsPopup = true,
        },
        new MailConfig
        {
            Id = 6,
            SubjectEn = "Now on your computer",
            SubjectRu = "Теперь на компьютере",
            SubjectUk = "Тепер на комп’ютері",
            MessageEn = "The game now runs on desktop computers. Fly with the mouse or the Space key, move with the arrow keys or A and D, and press F11 to switch to full screen.\n\nYour progress is saved on this computer after every purchase and every level. Thanks for flying with us!",
            MessageRu = "Теперь игра работает на компьютере. Летай мышью или пробелом, ходи стрелками или клавишами A и D, а F11 переключает полноэкранный режим.\n\nПрогресс сохраняется на этом компьютере после каждой покупки и каждого уровня. Спасибо, что летаешь с нами!",
            MessageUk = "Тепер гра працює на комп’ютері. Літай мишею або пробілом, ходи стрілками чи клавішами A і D, а F11 вмикає повноекранний режим.\n\nПрогрес зберігається на цьому комп’ютері після кожної покупки й кожного рівня. Дякуємо, що літаєш з нами!",
            ShowAsPopup = true,
        },
    };

    /// <summary>The greeting shown before a letter is chosen.</summary>
    public const string GreetingEn = "Choose a letter on the left to read it.";
    public const string GreetingRu = "Выбери письмо слева, чтобы прочитать его.";
    public const string GreetingUk = "Обери лист ліворуч, щоб прочитати його.";
}
