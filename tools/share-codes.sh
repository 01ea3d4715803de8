#!/usr/bin/env bash
# Round-trips share codes through the app's own commands: every shipped course and generated courses at
# every difficulty go out with `course export` and back with `course import`, and each file that comes
# back must be the same bytes as the one that went out. Prints a summary; exits 1 when any course fails.
#   tools/share-codes.sh [PER_DIFFICULTY (100)] [FOLDER (a temporary one)]
# Difficulty d gets the seeds (d-1)*N+1 to d*N, so the default run covers seeds 1 to 1000.
set -euo pipefail
per=${1:-100}
folder=${2:-$(mktemp -d -t trailblaze-codes-XXXXXX)}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/platform.desktop" -c Release -v quiet -nologo >/dev/null
app="$root/platform.desktop/bin/Release/net10.0/Trailblaze.dll"
jobs=${TRAILBLAZE_JOBS:-8}
started=$SECONDS

mkdir -p "$folder/shipped"
cp "$root"/game/courses/course-*.json "$folder/shipped/"
# generate proves its courses side by side over every core itself.
for d in $(seq 1 10); do
  dotnet "$app" generate --seed $(( (d - 1) * per + 1 )) --count "$per" --difficulty "$d" --out "$folder/d$d" >/dev/null
done
generated=$SECONDS

# One line a course: "same LENGTH FILE", "differs LENGTH FILE" or "refused STEP FILE".
round_trip() {
  local file=$1 app=$2 code back="$1.back"
  if ! code=$(dotnet "$app" course export "$file" 2>/dev/null); then
    echo "refused export $file"
    return
  fi
  if ! dotnet "$app" course import "$code" --out "$back" --replace >/dev/null 2>&1; then
    echo "refused import $file"
    return
  fi
  if cmp -s "$file" "$back"; then echo "same ${#code} $file"; else echo "differs ${#code} $file"; fi
}
export -f round_trip
find "$folder" -name '*.json' -print0 | sort -z \
  | xargs -0 -P "$jobs" -I{} bash -c 'round_trip "$@"' _ {} "$app" >"$folder/results.txt"

python3 - "$folder/results.txt" $(( generated - started )) $(( SECONDS - generated )) <<'PY'
import statistics, sys
lines = [l.split(" ", 2) for l in open(sys.argv[1]).read().splitlines()]
failed = 0
print("courses   | count | same bytes | differ | refused | code length min / median / max")
for label, test in (("shipped", lambda f: "/shipped/" in f), ("generated", lambda f: "/shipped/" not in f)):
    rows = [r for r in lines if test(r[2])]
    same = [int(r[1]) for r in rows if r[0] == "same"]
    bad = [r for r in rows if r[0] != "same"]
    failed += len(bad)
    for r in bad:
        print(f"{r[0]} {r[1]}: {r[2]}", file=sys.stderr)
    lengths = [int(r[1]) for r in rows if r[0] in ("same", "differs")] or [0]
    print(f"{label:9} | {len(rows):5} | {len(same):10} | {sum(r[0] == 'differs' for r in rows):6} | {sum(r[0] == 'refused' for r in rows):7} |"
          f" {min(lengths)} / {statistics.median(lengths):.0f} / {max(lengths)} characters")
print(f"generating took {sys.argv[2]} s, exporting and importing {sys.argv[3]} s")
sys.exit(1 if failed else 0)
PY
