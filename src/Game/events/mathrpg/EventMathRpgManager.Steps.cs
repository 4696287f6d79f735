using System.Globalization;
using Korvane.Event;
using Korvane.TheBackEnd;

namespace Korvane.Managers
{
    // The climb: where the hero stands, which brick of the next line it may step onto, what the brick's object
    // does to the battle power, coins and experience, the clear of a phase, the character level and the pass.
    public sealed partial class EventMathRpgManager
    {
        // ----- scenarios and position -----

        public EventMathRpgScenarioData? GetEventMathRpgScenarioData(int phase) => EventMathRpgOperator.GetEventMathRpgScenarioData(phase);

        /// <summary>The phase being climbed: the one after the last cleared, held at the last phase once every phase is cleared.</summary>
        public EventMathRpgScenarioData? GetCurrentTargetScnario()
        {
            if (EventMathRpgOperator.StartPhase == -1) return null;
            var phase = Math.Clamp(EventMathRpgContainer.ClearPhase + 1, EventMathRpgOperator.StartPhase, EventMathRpgOperator.EndPhase);
            return GetEventMathRpgScenarioData(phase);
        }

        public ScenarioLine? GetCurrentScenarioLine() => GetCurrentTargetScnario()?.mathLineDatas.GetValueOrDefault(EventMathRpgContainer.StageStep);

        public MathRpgBrickData? GetCurrentScenarioBrick()
        {
            if (GetCurrentScenarioLine() is not { } line || line.LineData.mathRpgBrickDatas.Count == 0) return null;
            var bricks = line.LineData.mathRpgBrickDatas;
            var at = EventMathRpgContainer.StageStepBrickIdx;
            return at < 0 || at >= bricks.Count ? bricks[0] : bricks[at];
        }

        public bool IsCurrentScenarioBrick(ScenarioLine? scenarioLine, MathRpgBrickData? mathRpgBrickData) =>
            scenarioLine is not null && mathRpgBrickData is not null && GetCurrentScenarioLine() is { } current && current.Step == scenarioLine.Step
            && EventMathRpgContainer.StageStepBrickIdx == scenarioLine.LineData.mathRpgBrickDatas.IndexOf(mathRpgBrickData);

        public bool CanScnario(EventMathRpgScenarioData? scenario) => scenario is not null && scenario.Phase == EventMathRpgContainer.ClearPhase + 1;

        public bool IsClearScnario(EventMathRpgScenarioData? scenario) => scenario is not null && EventMathRpgContainer.ClearPhase >= scenario.Phase;

        public int GetRemainEndStep() => EventMathRpgOperator.EndStep - EventMathRpgContainer.StageStep;

        // ----- steps -----

        /// <summary>An object's power at a step: step (at least 1) x value x the modifier, to the nearest whole number, halves to even.</summary>
        public double GetCombatPower(int step, double param) =>
            Math.Round(Math.Max(step, 1) * param * Define.MathRpgPowerModifier, MidpointRounding.ToEven);

        /// <summary>The brick lies on the line just above the hero's and shares at least one column with the hero's brick.</summary>
        public bool CanStepUp(ScenarioLine? scenarioLine, MathRpgBrickData? mathRpgBrickData)
        {
            if (scenarioLine is null || mathRpgBrickData is null || !scenarioLine.LineData.mathRpgBrickDatas.Contains(mathRpgBrickData)) return false;
            if (GetCurrentScenarioLine() is not { } current || !ReferenceEquals(scenarioLine.PrevLine, current)) return false;
            return GetCurrentScenarioBrick() is { } hero && hero.brickPos.Intersect(mathRpgBrickData.brickPos).Any();
        }

        /// <summary>Whether the object can be beaten (an enemy or a negative bonus not stronger than the battle power); says so when not.</summary>
        private bool PassesPowerCheck(ScenarioLine line, MathRpgObjectData obj)
        {
            var v = GetCombatPower(line.Step, obj.Param1);
            var compared = obj.ObjectType switch
            {
                V2Enum_ObjectType.ObjectCombat => v,
                V2Enum_ObjectType.ObjectBonus when v <= 0 => Math.Abs(v),
                _ => double.NegativeInfinity,
            };
            if (compared <= EventMathRpgContainer.BattlePower) return true;
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("event/mathRpg/powerAlert"));
            return false;
        }

        private bool CanTake(ScenarioLine? line, MathRpgBrickData? brick) =>
            IsEventPlayTime() && CanStepUp(line, brick) && brick!.brickObj is not null;

        /// <summary>The check before a step: on success the screen shows the step, then takes it with <see cref="DoStepUp"/>. Nothing changes.</summary>
        public bool PlayStepUpSimulation(ScenarioLine? scenarioLine, MathRpgBrickData? mathRpgBrickData, object? targetElement)
        {
            if (!CanTake(scenarioLine, mathRpgBrickData) || !PassesPowerCheck(scenarioLine!, mathRpgBrickData!.brickObj!)) return false;
            m_playEventMathStepUpSimulationMsg.scenarioLine = scenarioLine;
            m_playEventMathStepUpSimulationMsg.mathRpgBrickData = mathRpgBrickData;
            m_playEventMathStepUpSimulationMsg.targetElement = targetElement;
            Message.Send(m_playEventMathStepUpSimulationMsg);
            return true;
        }

        /// <summary>
        /// Steps onto a brick: the object acts on the battle power, coins or experience, the hero moves, and the
        /// last line of a phase clears it and pays its reward. Refused (false, nothing changed) for a brick that
        /// cannot be reached, an object stronger than the battle power, or outside the play time.
        /// </summary>
        public bool DoStepUp(ScenarioLine? scenarioLine, MathRpgBrickData? mathRpgBrickData)
        {
            if (!CanTake(scenarioLine, mathRpgBrickData)) return false;
            var line = scenarioLine!;
            var obj = mathRpgBrickData!.brickObj!;
            if (!PassesPowerCheck(line, obj)) return false;
            var type = new List<int>();
            var before = new List<double>();
            var given = new List<double>();
            var after = new List<double>();
            var v = GetCombatPower(line.Step, obj.Param1);
            switch (obj.ObjectType)
            {
                case V2Enum_ObjectType.ObjectCombat:
                    AddCharacterExp((long)Math.Min(v, long.MaxValue));
                    break;
                case V2Enum_ObjectType.ObjectReward:
                    GrantAndShow([new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = Coin, Amount = obj.Param3 }]);
                    Collect(type, before, given, after);
                    break;
                case V2Enum_ObjectType.ObjectBonus:
                    EventMathRpgContainer.BattlePower = Math.Max(0, EventMathRpgContainer.BattlePower + v);
                    break;
                case V2Enum_ObjectType.ObjectBuff:
                    EventMathRpgContainer.BattlePower *= obj.Param1;
                    break;
                case V2Enum_ObjectType.ObjectNerf:
                    EventMathRpgContainer.BattlePower /= obj.Param1;
                    break;
            }
            EventMathRpgContainer.StageStep = line.Step;
            EventMathRpgContainer.StageStepBrickIdx = line.LineData.mathRpgBrickDatas.IndexOf(mathRpgBrickData);
            var scenario = line.eventMathRpgScenarioData;
            if (EventMathRpgContainer.StageStep == scenario.MaxStep && EventMathRpgContainer.ClearPhase < scenario.Phase)
            {
                EventMathRpgContainer.ClearPhase = scenario.Phase;
                GrantAndShow(scenario.RewardGoods);
                Collect(type, before, given, after);
            }
            Message.Send(m_refreshEventMathRpgMsg);
            Message.Send(m_refreshEventMathRpgStageMsg);
            ThirdPartyLog.SendLog_MathRpg_StepUpEvent(EventMathRpgContainer.ClearPhase, EventMathRpgContainer.StageStep, EventMathRpgContainer.StageStepBrickIdx, type, before, given, after);
            Write(m_changeInfoUpdate);
            return true;
        }

        private void Collect(List<int> type, List<double> before, List<double> given, List<double> after)
        {
            type.AddRange(m_payout.Type);
            before.AddRange(m_payout.Before);
            given.AddRange(m_payout.Given);
            after.AddRange(m_payout.After);
        }

        // ----- character level -----

        public long GetCharacterTargetExp() => GetCharacterCurrentLevelData()?.RequiredExp ?? 0;

        /// <summary>Adds experience and climbs every level it covers; on the last level it keeps adding up.</summary>
        public void AddCharacterExp(long exp)
        {
            EventMathRpgContainer.CharacterExp = exp > 0 && EventMathRpgContainer.CharacterExp > long.MaxValue - exp ? long.MaxValue : EventMathRpgContainer.CharacterExp + exp;
            while (GetCharacterCurrentLevelData() is { RequiredExp: > 0 } level && EventMathRpgContainer.CharacterExp >= level.RequiredExp)
            {
                EventMathRpgContainer.CharacterExp -= level.RequiredExp;
                EventMathRpgContainer.CharacterLevel += 1;
            }
        }

        // ----- pass -----

        public int GetCurrentPassLevel() => EventMathRpgContainer.PassLevel;

        public int GetCurrentPassExp() => EventMathRpgContainer.PassExp;

        public void AddPassExp(int passExp)
        {
            EventPassRule.AddExp(ref EventMathRpgContainer.PassLevel, ref EventMathRpgContainer.PassExp, passExp, GetEventMathRpgPassLevelDatas(),
                () => ShowMathRpgRedDot((int)ContentDetailList.EventMathRpg_Pass));
            Message.Send(m_refreshEventMathRpgPassMsg);
        }

        public bool IsRecved(EventDigPassData? eventMathRpgPassData) => EventPassRule.IsRecved(eventMathRpgPassData, EventMathRpgContainer.PassRecvedLevel);

        public bool IsEnablePaidPass(EventDigPassData? eventMathRpgPassData) => EventPassRule.IsEnablePaidPass(eventMathRpgPassData, EventMathRpgContainer.EnablePaidPass);

        public bool IsReady(EventDigPassData? eventMathRpgPassData)
        {
            if (!EventPassRule.IsReady(eventMathRpgPassData, EventMathRpgContainer.PassLevel, EventMathRpgContainer.PassRecvedLevel, EventMathRpgContainer.EnablePaidPass)) return false;
            if (eventMathRpgPassData!.PrevData is not null && !IsRecved(eventMathRpgPassData) && RedDotManager.isAlive)
                RedDotManager.Instance.ShowRedDot(ContentDetailList.EventMathRpg_Pass);
            return true;
        }

        public bool IsFocusPass(EventDigPassData? eventMathRpgPassData) =>
            EventPassRule.IsFocusPass(eventMathRpgPassData, EventMathRpgContainer.PassLevel, EventMathRpgContainer.PassRecvedLevel);

        /// <summary>Takes a ready pass row once: a free row pays its rewards, a paid row starts its purchase. Refused when taken, not ready or offline.</summary>
        public bool RecvPassReward(EventDigPassData? eventMathRpgPassData)
        {
            var row = eventMathRpgPassData;
            if (row is null || IsRecved(row) || !IsReady(row)) return false;
            if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
            if (row.IsPaidProduct)
            {
                if (ShopManager.Instance.GetShopData(row.PaidProductIndex) is not { } product) return false;
                return ShopManager.Instance.ProcessBilling(product, IAPComplete);
            }
            EventMathRpgContainer.PassRecvedLevel = Math.Max(EventMathRpgContainer.PassRecvedLevel, row.DigLevel);
            GrantAndShow(row.rewardDatas);
            ThirdPartyLog.SendLog_MathRpg_FreePassEvent(row.Index, row.DigLevel, m_payout.Type, m_payout.Before, m_payout.Given, m_payout.After);
            Message.Send(m_refreshEventMathRpgPassMsg);
            SendAll();
            return true;
        }

        /// <summary>The paid row's purchase was paid: the row counts as taken and its product goes to the purchase mailbox (once).</summary>
        public void IAPComplete(ShopDataBase? shopDataBase)
        {
            if (shopDataBase is null) return;
            var row = GetEventMathRpgPassDatas().FirstOrDefault(r => r.IsPaidProduct && r.PaidProductIndex == shopDataBase.Index);
            if (row is null || IsRecved(row)) return;
            EventMathRpgContainer.PassRecvedLevel = Math.Max(EventMathRpgContainer.PassRecvedLevel, row.DigLevel);
            ShopPostManager.Instance.AddShopPost(shopDataBase, ShopManager.Instance.DeliveringOrderId);
            var texts = LocalStringManager.Instance;
            GlobalContent.ShowPopup_Ok(texts.GetLocalString("common/popUp/title"),
                string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", texts.GetLocalString(shopDataBase.TitleLocalStringKey), texts.GetLocalString("common/ui/purchaseSuccess")));
            Message.Send(m_refreshEventMathRpgPassMsg);
            ThirdPartyLog.SendLog_MathRpg_PaidPassEvent(row.Index, row.DigLevel);
            Write(m_changeInfoUpdate_BuyPass);
        }

        /// <summary>The purchase post of a paid row was collected: the rows after it may be taken.</summary>
        public void SetEnablePaidPass(int index)
        {
            var row = GetEventMathRpgPassDatas().FirstOrDefault(r => r.IsPaidProduct && r.PaidProductIndex == index);
            if (row is null || EventMathRpgContainer.EnablePaidPass.Contains(row.DigLevel)) return;
            EventMathRpgContainer.EnablePaidPass.Add(row.DigLevel);
            Message.Send(m_refreshEventMathRpgPassMsg);
            Write(m_changeInfoUpdate);
        }
    }
}
