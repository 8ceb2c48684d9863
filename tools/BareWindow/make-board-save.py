#!/usr/bin/env python3
"""Writes a full-board save for measuring the window: 30 units (the top IDs, star units among them) on a boss stage.

Usage: make-board-save.py DIR    (then run the game with --data-dir DIR)
"""
import json
import os
import sqlite3
import sys

INT, STRING = 1, 3  # the store's value kinds

def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__.strip())
    folder = sys.argv[1]
    os.makedirs(folder, exist_ok=True)
    path = os.path.join(folder, "save.db")
    if os.path.exists(path):
        os.remove(path)
    units = []
    for i in range(30):
        unit_id = 43 - i % 14  # 30..43: the strongest ordinary units and all the star units
        star = unit_id >= 39
        x = -2.4 + (i % 6) * 0.55
        y = 1.2 - (i // 6) * 0.85
        units.append({"_ID": unit_id, "_Star": star, "_StarCount": 1 + i % 6 if star else 1,
                      "_Purchase_Lv": 0, "_PosX": f"{x:.3f}", "_PosY": f"{y:.3f}"})
    rows = [
        ("Heroes", STRING, json.dumps(units)),
        ("SAVE_MAX_ITEMCOUNT", INT, "30"),
        ("SAVE_HIGH_ID", INT, "43"),
        # A boss stage this deep outlives the measurement, so the fight goes on throughout.
        ("SAVE_STAGE_LV", INT, "60000"),
        ("SAVE_Guide_On_Off", INT, "1"),
    ]
    with sqlite3.connect(path) as db:
        db.execute("CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL)")
        db.executemany("INSERT INTO kv (key, kind, value) VALUES (?, ?, ?)", rows)
    print(path)

main()
