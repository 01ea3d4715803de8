#!/usr/bin/env bash
# Generates courses at every difficulty and plays them headless: every course must load and the safe
# strategy must win it; the mixed strategy's death rate is tabled per difficulty.
#   tools/generated-courses.sh [PER_DIFFICULTY (100)] [MIXED_GAMES (20)] [FOLDER (a temporary one)]
# Difficulty d gets the seeds (d-1)*N+1 to d*N, so the default run covers seeds 1 to 1000.
set -euo pipefail
per=${1:-100}
games=${2:-20}
folder=${3:-$(mktemp -d -t trailblaze-generated-XXXXXX)}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/platform.desktop" -c Release -v quiet -nologo >/dev/null
app="$root/platform.desktop/bin/Release/net10.0/Trailblaze.dll"
jobs=${TRAILBLAZE_JOBS:-8}

for d in $(seq 1 10); do
  dotnet "$app" generate --seed $(( (d - 1) * per + 1 )) --count "$per" --difficulty "$d" --out "$folder/d$d" >/dev/null
done

play() {
  local file=$1 app=$2 games=$3
  local safe="$file.safe.json" mixed="$file.mixed.json"
  dotnet "$app" simulate --course "$file" --strategy safe --games 1 --jobs 1 --json "$safe" >/dev/null
  dotnet "$app" simulate --course "$file" --strategy mixed --games "$games" --jobs 1 --json "$mixed" >/dev/null
}
export -f play
find "$folder" -name 'generated-*.json' ! -name '*.safe.json' ! -name '*.mixed.json' -print0 \
  | xargs -0 -P "$jobs" -I{} bash -c 'play "$@"' _ {} "$app" "$games"

python3 - "$folder" "$games" <<'PY'
import json, pathlib, sys
folder = pathlib.Path(sys.argv[1])
games = int(sys.argv[2])
failed = 0
print("difficulty | courses | safe wins | mixed runs | runs lost | run death rate | mixed games lost")
for d in range(1, 11):
    courses = sorted((folder / f"d{d}").glob("generated-*-d*.json"))
    courses = [c for c in courses if not c.name.endswith((".safe.json", ".mixed.json"))]
    safe_wins = runs = deaths = lost = 0
    for c in courses:
        safe = json.loads(pathlib.Path(str(c) + ".safe.json").read_text())
        mixed = json.loads(pathlib.Path(str(c) + ".mixed.json").read_text())
        if safe["wins"] == 1 and not safe["unexpectedGames"]:
            safe_wins += 1
        else:
            failed += 1
            print(f"safe strategy lost on {c}", file=sys.stderr)
        runs += round(mixed["meanAttempts"] * mixed["games"])
        deaths += sum(mixed["deathsByTrap"].values())
        lost += mixed["losses"]
    print(f"{d:10} | {len(courses):7} | {safe_wins:9} | {runs:10} | {deaths:12} | {deaths / max(runs, 1):10.1%} | {lost / max(len(courses) * games, 1):16.1%}")
sys.exit(1 if failed else 0)
PY
