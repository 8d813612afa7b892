using System.Globalization;
using Game.Core.Data;
using Game.Core.Logging;

namespace Game.Economy.Market;

public sealed partial class STOrderStatusPanel
{
    /// <summary>
    /// One escrow order as the page shows it, filled from each order detail reply (<see cref="EscrowTexts.ReadDetail"/>).
    /// A reply that does not read (counts, lengths or numbers that do not hold) is dropped with a log line and the page
    /// keeps what it showed; the first contact changes only at status 7.
    /// </summary>
    public sealed class OrderDataManager(STOrderStatusPanel owner)
    {
        /// <summary>The time value of "not set".</summary>
        public const string TIME_ZERO = "0";

        /// <summary>The page the record belongs to.</summary>
        public STOrderStatusPanel m_Owner { get; } = owner;

        /// <summary>True unless the viewer is the order's buyer.</summary>
        public bool isSeller { get; private set; }

        /// <summary>The goods, pets first, in record order.</summary>
        public List<STGoodData> goodsDatas { get; } = [];

        /// <summary>The status number.</summary>
        public int orderStatus { get; private set; }

        /// <summary>The order fields, as received.</summary>
        public string orderID { get; private set; } = "";

        /// <summary>The six-digit trade code.</summary>
        public string verificationCode { get; private set; } = "";

        /// <summary>When the order was made.</summary>
        public string creationTime { get; private set; } = TIME_ZERO;

        /// <summary>The total price in yuan.</summary>
        public string orderAmount { get; private set; } = "";

        /// <summary>The seller's account type "1" to "3", or empty.</summary>
        public string payWay { get; private set; } = "";

        /// <summary>The seller's payment account.</summary>
        public string sellerAccount { get; private set; } = "";

        /// <summary>The buyer's account.</summary>
        public string buyerAccount { get; private set; } = "";

        /// <summary>When the buyer locked the order.</summary>
        public string lockTime { get; private set; } = TIME_ZERO;

        /// <summary>When the buyer paid.</summary>
        public string payTime { get; private set; } = TIME_ZERO;

        /// <summary>When the seller shipped.</summary>
        public string shipTime { get; private set; } = TIME_ZERO;

        /// <summary>The deposit in gold.</summary>
        public string margin { get; private set; } = "";

        /// <summary>The handling fee in gold.</summary>
        public string handlingFee { get; private set; } = "";

        /// <summary>The seconds of the current countdown, "0" for none.</summary>
        public string totalRemainingSeconds { get; private set; } = TIME_ZERO;

        /// <summary>The first customer-service contact (kept from the last arbitration record).</summary>
        public string serviceQQ { get; private set; } = "";

        /// <summary>The second customer-service contact.</summary>
        public string servicePhoneNumber { get; private set; } = "";

        /// <summary>Fills the record from a code 2 reply's elements and redraws the page; a malformed reply changes nothing.</summary>
        public void ProcessData(IReadOnlyList<string> elements)
        {
            if (EscrowTexts.ReadDetail(elements, out var fault) is not { } order)
            {
                GameLog.Warning($"An escrow order record is dropped: {fault}.");
                return;
            }
            goodsDatas.Clear();
            goodsDatas.AddRange(order.Pets.Select(STGoodData.Of));
            goodsDatas.AddRange(order.Items.Select(STGoodData.Of));
            orderStatus = order.Status;
            orderID = order.OrderId;
            verificationCode = order.VerificationCode;
            creationTime = order.CreationTime;
            orderAmount = order.OrderAmount;
            payWay = order.PayWay;
            sellerAccount = order.SellerAccount;
            buyerAccount = order.BuyerAccount;
            lockTime = order.LockTime;
            payTime = order.PayTime;
            shipTime = order.ShipTime;
            isSeller = order.Role != EscrowTexts.BUYER;
            margin = order.Margin;
            handlingFee = order.HandlingFee;
            totalRemainingSeconds = order.RemainingSeconds;
            if (order.ServiceQQ is { } qq) serviceQQ = qq;
            servicePhoneNumber = order.ServicePhoneNumber;
            m_Owner.RefreshPanel();
        }
    }

    /// <summary>One good of an order: a pet's fields or an item's.</summary>
    public sealed class STGoodData
    {
        /// <summary>True for a pet.</summary>
        public bool isPet;

        /// <summary>The good's index in its order, the one the take commands name.</summary>
        public int index;

        /// <summary>Its name.</summary>
        public string name = "";

        /// <summary>Its price.</summary>
        public int price;

        /// <summary>A pet's animation.</summary>
        public uint petAnimID;

        /// <summary>A pet's values.</summary>
        public int level, earthAttr, waterAttr, fireAttr, windAttr, maxHealth, attack, defence, agile, transmition, initLevel, initMaxHp, initAttack, initDefence, initAgile;

        /// <summary>A pet's blessings of hp, attack, defence and agility.</summary>
        public int[] blessings = new int[4];

        /// <summary>A pet's 11 skill names (empty for an empty slot).</summary>
        public string[] petSkills = new string[EscrowTexts.PET_SKILLS];

        /// <summary>An item's icon.</summary>
        public uint itemGraphID;

        /// <summary>An item's description.</summary>
        public string itemInfo = "";

        /// <summary>An item's stack count.</summary>
        public int stackNum;

        /// <summary>An item's wear.</summary>
        public string wearDegree = "";

        /// <summary>The good of a pet of the record.</summary>
        public static STGoodData Of(EscrowPetGood pet) => new()
        {
            isPet = true, index = pet.Index, name = pet.Name, price = pet.Price, petAnimID = pet.AnimationId, level = pet.Level, earthAttr = pet.Earth,
            waterAttr = pet.Water, fireAttr = pet.Fire, windAttr = pet.Wind, maxHealth = pet.MaxHp, attack = pet.Attack, defence = pet.Defence,
            agile = pet.Agile, transmition = pet.Transmigration, initLevel = pet.InitLevel, initMaxHp = pet.InitMaxHp, initAttack = pet.InitAttack,
            initDefence = pet.InitDefence, initAgile = pet.InitAgile, blessings = [.. pet.Blessings],
            petSkills = Enumerable.Range(0, EscrowTexts.PET_SKILLS).Select(i => i < pet.Skills.Count ? pet.Skills[i] : "").ToArray(),
        };

        /// <summary>The good of an item of the record.</summary>
        public static STGoodData Of(EscrowItemGood item) => new()
        {
            isPet = false, index = item.Index, name = item.Name, price = item.Price, itemGraphID = item.GraphicId, itemInfo = item.Info,
            stackNum = item.StackCount, wearDegree = item.WearDegree,
        };

        /// <summary>The pet card's record of this good: its values, and one skill per non-empty skill name.</summary>
        public PetData ToPetData()
        {
            var skills = petSkills.Where(s => !string.IsNullOrEmpty(s)).ToList();
            var pet = new PetData
            {
                name = name, animationDataID = petAnimID, level = level, earth = earthAttr, water = waterAttr, fire = fireAttr, wind = windAttr,
                maxHp = maxHealth, atk = attack, def = defence, quick = agile, transmigration = transmition, oldLevel = initLevel, oldHp = initMaxHp,
                oldAtk = initAttack, oldDef = initDefence, oldQuick = initAgile, blessHp = blessings[0], blessAtk = blessings[1],
                blessDef = blessings[2], blessQuick = blessings[3], maxSkill = skills.Count,
            };
            if (pet.petSkills.Length < skills.Count) pet.petSkills = new PetSkillData?[skills.Count];
            for (int i = 0; i < skills.Count; i++)
                pet.petSkills[i] = new PetSkillData { useFlag = 1, name = skills[i] };
            return pet;
        }

        /// <summary>The item tooltip's record of this good.</summary>
        public ItemData ToItemData() => new() { name = name, memo = itemInfo, pile = stackNum, graNo = itemGraphID };

        /// <summary>The count a row shows: "x" and the stack, 1 for 0.</summary>
        public string CountText() => isPet ? "" : "x" + (stackNum == 0 ? 1 : stackNum).ToString(CultureInfo.InvariantCulture);
    }
}
