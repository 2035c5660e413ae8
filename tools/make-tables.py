#!/usr/bin/env python3
"""Regenerates the numbers of the long climb in assets/config from a few curves, so a retune is
one edit here and one whole-game run (`dotnet run -c Release --project bench -- journey`).

What it writes (names, icons, skills and floor 1 are left as they are):
- huangcheng_bosses.json, floors 2-10: the boost of every attribute, from the multiplier curve
  FLOOR_START below, interpolated over each floor's sub-floors;
- equip_jinglian_levels.json, levels 11-20 (levels 1-10 are kept);
- skills.json, levels 6-10 of every skill (levels 1-5 are kept).

Usage: python3 tools/make-tables.py   (from the repository root)
"""
import json
import os

CONFIG = os.path.join(os.path.dirname(__file__), "..", "assets", "config")

# The boss multiplier (its S plus its boost; times the base value it is the attribute) of hit
# points, spirit, physique and mastery. A floor's first sub-floor sits at FLOOR_START, about what
# the gear, base and pets of a player who has just unlocked the floor reach; its last sub-floor
# asks FLOOR_RISE more on top, linear in between. The rise is what the floor's time is spent on
# (refining, skill levels, better rolls), so it sets how long the floor lasts: the combat power
# follows the multiplier about linearly, and late in the climb it grows about 1 % an hour.
FLOOR_START = [10.0 + 7.8 * i for i in range(9)]                           # floors 2..10
FLOOR_RISE = [0.45, 0.41, 0.36, 0.36, 0.30, 0.20, 0.21, 0.22, 0.09]      # floors 2..10
LAST_BOSS_HP = 1.08      # each floor's last boss has this much more hit points
MINOR_SHARE = 0.15       # recovery, burst and accuracy, as a share of the main multiplier
AGILITY = (24.0, 2.5)    # agility multiplier: a + b * (floors since floor 2)
DUNGEON_XISHU = 0.5      # the dungeon kind's coefficient (皇城), part of the boss's S


def boss_s(floor, sub):
    # The S the boss meets at its first attempt: the sub-floor term is the one stored when the
    # line-up is built, 1 for a floor's first step and the step before for the others.
    stored = 1 if sub == 1 else sub - 1
    return DUNGEON_XISHU + 1 + floor + stored


def write(name, rows):
    path = os.path.join(CONFIG, name)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(rows, f, ensure_ascii=False, indent=2)
        f.write("\n")


def bosses():
    path = os.path.join(CONFIG, "huangcheng_bosses.json")
    rows = json.load(open(path, encoding="utf-8"))
    counts = {}
    for r in rows:
        counts[r["guanQiaId"]] = max(counts.get(r["guanQiaId"], 0), r["subGuanQiaId"])
    for r in rows:
        floor, sub = r["guanQiaId"], r["subGuanQiaId"]
        if floor < 2:
            continue
        n = counts[floor]
        lo = FLOOR_START[floor - 2]
        hi = lo * (1 + FLOOR_RISE[floor - 2])
        m = lo + (hi - lo) * (sub - 1) / (n - 1)
        x = (floor - 2) + (sub - 1) / n
        s = boss_s(floor, sub)
        main = round(m - s, 2)
        minor = round(m * MINOR_SHARE - s, 2)
        r["hpBoost"] = round(m * LAST_BOSS_HP - s, 2) if sub == n else main
        r["lingLiBoost"] = main
        r["tiPoBoost"] = main
        r["jingTongBoost"] = main
        r["huiFuBoost"] = minor
        r["baoFaBoost"] = minor
        r["mingZhongBoost"] = minor
        r["shenFaBoost"] = round(AGILITY[0] + AGILITY[1] * x - s, 2)
    write("huangcheng_bosses.json", rows)


# Refining beyond 神器: the long sink of the pills every win pays (after floor 10 they are all
# a replay pays) and of the ore dismantling gives, which otherwise piles up by the hundred thousand.
REFINE_NAMES = ["神器一重", "神器二重", "神器三重", "神器四重", "神器五重",
                "神器六重", "神器七重", "神器八重", "神器九重", "神器十重"]


def refining():
    path = os.path.join(CONFIG, "equip_jinglian_levels.json")
    rows = [r for r in json.load(open(path, encoding="utf-8")) if r["level"] <= 10]
    for i, name in enumerate(REFINE_NAMES):
        level = 11 + i
        rows.append({
            "id": level, "level": level,
            "maxValue": 600 + 60 * i,
            "propId1": 103, "propNum1": 10 + i,
            "propId2": 105, "propNum2": 2 + i,
            "currQualityTxt": name,
        })
    write("equip_jinglian_levels.json", rows)


# Skill levels 6-10: the damage keeps its per-level step, the cooldown its step (never below
# 1 s), and the price rises in silver, the currency that piles up late.
SKILL_SILVER = [300, 500, 800, 1200, 1800]
SKILL_PILLS = [150, 220, 300, 400, 520]


def skills():
    path = os.path.join(CONFIG, "skills.json")
    rows = [r for r in json.load(open(path, encoding="utf-8")) if r["skillLevel"] <= 5]
    out = []
    by_skill = {}
    for r in rows:
        by_skill.setdefault(r["skillId"], []).append(r)
    for skill_id, levels in by_skill.items():
        levels.sort(key=lambda r: r["skillLevel"])
        out.extend(levels)
        one, two, top = levels[0], levels[1], levels[-1]
        step = round(two["damagePercent"] - one["damagePercent"], 4)
        cd_step = round(top["skillCd"] - levels[-2]["skillCd"], 4)
        old_pct = "%d%%" % round(top["damagePercent"] * 100)
        for i in range(5):
            level = 6 + i
            r = dict(top)
            r["id"] = skill_id * 100 + level
            r["skillLevel"] = level
            r["damagePercent"] = round(top["damagePercent"] + step * (i + 1), 2)
            r["skillCd"] = round(max(1.0, top["skillCd"] + cd_step * (i + 1)), 2)
            r["skillInfo"] = top["skillInfo"].replace(old_pct, "%d%%" % round(r["damagePercent"] * 100))
            r["upgradeTongBi"] = SKILL_SILVER[i]
            r["upgradePropId"] = 103
            r["upgradePropNum"] = SKILL_PILLS[i]
            out.append(r)
    write("skills.json", out)


if __name__ == "__main__":
    bosses()
    refining()
    skills()
