#!/usr/bin/env python3
"""Writes src/Pairline/content/missions.json, the authored mission list.

Mission 0 is the classic run: one board per level, growing from small to the full tile area.
Missions 1 to 6 each take three board sizes and play every size once in each of the seven shift
modes, easiest mode first, so difficulty rises within a size, from size to size and from mission
to mission. Run it again after changing the tables below and commit the JSON.
"""
import json
import pathlib

MODES = ["Idle", "Left", "Right", "Up", "Dow", "OutToIn", "InToOut"]

# (width, height, shift mode)
CLASSIC = [
    (6, 4, "Idle"),
    (8, 4, "Idle"),
    (8, 5, "Left"),
    (8, 6, "Right"),
    (10, 6, "Up"),
    (10, 7, "Dow"),
    (12, 7, "Idle"),
    (12, 8, "Left"),
    (14, 8, "OutToIn"),
    (14, 9, "InToOut"),
    (16, 8, "Up"),
    (16, 9, "Idle"),
]

# (name, [(width, height) for each of the three sizes])
MISSIONS = [
    ("First Steps", [(6, 4), (7, 4), (8, 4)]),
    ("Garden Path", [(8, 5), (8, 6), (10, 5)]),
    ("Seaside", [(10, 6), (10, 7), (12, 6)]),
    ("Forest Trail", [(12, 7), (12, 8), (14, 7)]),
    ("Mountain Pass", [(13, 8), (14, 8), (15, 8)]),
    ("Starlight", [(14, 9), (16, 8), (16, 9)]),
]


def level(mission_id, level_id, width, height, mode):
    return {
        "MissionID": mission_id,
        "ID": level_id,
        "isClear": False,
        "isLocked": level_id != 0,
        "height": height,
        "width": width,
        "moveMode": mode,
    }


def mission(mission_id, name, levels):
    return {
        "missionName": name,
        "ID": mission_id,
        "isLocked": mission_id > 1,
        "isClear": False,
        "levels": levels,
    }


def build():
    missions = [mission(0, "Classic", [level(0, i, w, h, mode) for i, (w, h, mode) in enumerate(CLASSIC)])]
    for mission_id, (name, sizes) in enumerate(MISSIONS, start=1):
        levels = [
            level(mission_id, len(MODES) * s + i, w, h, mode)
            for s, (w, h) in enumerate(sizes)
            for i, mode in enumerate(MODES)
        ]
        missions.append(mission(mission_id, name, levels))
    return missions


def write(missions, path):
    # One level a line, so that a change to one level is a one-line diff.
    lines = ["["]
    for m, entry in enumerate(missions):
        head = {key: value for key, value in entry.items() if key != "levels"}
        lines.append("  {")
        lines.extend(f"    {json.dumps(key)}: {json.dumps(value)}," for key, value in head.items())
        lines.append('    "levels": [')
        for n, entry_level in enumerate(entry["levels"]):
            comma = "," if n < len(entry["levels"]) - 1 else ""
            lines.append(f"      {json.dumps(entry_level, separators=(', ', ': '))}{comma}")
        lines.append("    ]")
        lines.append("  }" + ("," if m < len(missions) - 1 else ""))
    lines.append("]")
    path.write_text("\n".join(lines) + "\n", encoding="utf-8")


if __name__ == "__main__":
    root = pathlib.Path(__file__).resolve().parents[2]
    write(build(), root / "src" / "Pairline" / "content" / "missions.json")
